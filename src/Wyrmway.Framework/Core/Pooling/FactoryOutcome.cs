using Wyrmway.Host.Core;

namespace Wyrmway.Framework.Core;

/// <summary>One authored row of a factory: a template object and its key.</summary>
public class FactoryOutcome<Type>
{
    public GameObject? prefab;
    public Type type = default!;
}
