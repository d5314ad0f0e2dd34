using System.Runtime.CompilerServices;
using Wyrmway.Host.Core;

namespace Wyrmway.Game.UI;

/// <summary>
/// Put on a screen that covers the whole picture (unlock, level complete, fail, the popups): while it is
/// up, the labels standing in the world (the tower's floor numbers, health numbers) are hidden, so none of
/// them reads as part of the screen over them.
/// </summary>
public sealed class UIHidesWorldLabels : Behaviour
{
    // One list an engine: engines run side by side on threads of their own (the difficulty report, tests),
    // and a list they shared would need a lock that every label takes every frame.
    private static readonly ConditionalWeakTable<Engine, List<UIHidesWorldLabels>> ShowingByEngine = new();

    /// <summary>True while a screen of <paramref name="engine"/> that hides world labels is up.</summary>
    public static bool AnyShowing(Engine engine) => ShowingByEngine.TryGetValue(engine, out var showing) && showing.Count > 0;

    protected override void OnEnable()
    {
        var showing = ShowingByEngine.GetValue(Engine, static _ => []);
        if (!showing.Contains(this))
        {
            showing.Add(this);
        }
    }

    protected override void OnDisable() => Forget();

    protected override void OnDestroy() => Forget();

    private void Forget()
    {
        if (ShowingByEngine.TryGetValue(Engine, out var showing))
        {
            showing.Remove(this);
        }
    }
}
