using Wyrmway.Host.Core;

namespace Wyrmway.Host.UI;

/// <summary>At most one toggle of the group is on; with <see cref="AllowSwitchOff"/> false, exactly one once any is.</summary>
public sealed class ToggleGroup : Component
{
    [NonSerialized]
    private List<Toggle> _toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyOn(Toggle toggle)
    {
        foreach (var other in _toggles.ToArray())
        {
            if (other != toggle && other.IsOn)
            {
                other.SetOffForGroup();
            }
        }
    }

    internal bool IsOnlyOn(Toggle toggle) => _toggles.All(t => t == toggle || !t.IsOn);
}
