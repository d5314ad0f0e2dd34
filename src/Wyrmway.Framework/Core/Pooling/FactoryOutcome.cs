using Wyrmway.Host.Core;

namespace Wyrmway.Framework.Core;

/// <summary>One authored row of a factory: a template object and its key.</summary>
public class FactoryOutcome<TType>
{
    public GameObject? prefab;
    public TType type = default!;
}
