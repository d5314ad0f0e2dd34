using Wyrmway.Host.Core;

namespace Wyrmway.Host.Ropes;

/// <summary>Changes a rope's rest length; the rope adds or removes particles at its head end to match.</summary>
public sealed class RopeCursor : Component
{
    public Rope? Rope { get; set; }

    public void ChangeLength(float length) => Rope?.ChangeLength(length);
}
