using Wyrmway.Host.Core;

namespace Wyrmway.Host.UI;

/// <summary>Alpha, interactability and pointer blocking for an object and everything below it, multiplied down the groups.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one no longer count for it and its children.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>What the groups at and above <paramref name="transform"/> make of it.</summary>
    public static GroupState StateAt(Transform? transform)
    {
        var state = GroupState.Open;
        for (var t = transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.Enabled)
            {
                continue;
            }

            state = state.Through(group);
            if (group.IgnoreParentGroups)
            {
                break;
            }
        }

        return state;
    }
}

/// <summary>The combined effect of the canvas groups over an object.</summary>
public readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static GroupState Open => new(1f, true, true);

    public GroupState Through(CanvasGroup group) =>
        new(Alpha * group.Alpha, Interactable && group.Interactable, BlocksRaycasts && group.BlocksRaycasts);
}
