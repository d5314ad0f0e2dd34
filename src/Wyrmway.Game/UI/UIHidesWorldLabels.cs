using Wyrmway.Host.Core;

namespace Wyrmway.Game.UI;

/// <summary>
/// Put on a screen that covers the whole picture (unlock, level complete, fail, the popups): while it is
/// up, the labels standing in the world (the tower's floor numbers, health numbers) are hidden, so none of
/// them reads as part of the screen over them.
/// </summary>
public sealed class UIHidesWorldLabels : Behaviour
{
    /// <summary>Shared by every engine in the process (tests run several side by side), so it is locked.</summary>
    private static readonly List<UIHidesWorldLabels> Showing = [];

    /// <summary>True while a screen of <paramref name="engine"/> that hides world labels is up.</summary>
    public static bool AnyShowing(Engine engine)
    {
        lock (Showing)
        {
            for (var i = 0; i < Showing.Count; i++)
            {
                if (Showing[i].Engine == engine)
                {
                    return true;
                }
            }
        }

        return false;
    }

    protected override void OnEnable()
    {
        lock (Showing)
        {
            if (!Showing.Contains(this))
            {
                Showing.Add(this);
            }
        }
    }

    protected override void OnDisable() => Forget();

    protected override void OnDestroy() => Forget();

    private void Forget()
    {
        lock (Showing)
        {
            Showing.Remove(this);
        }
    }
}
