using Wyrmway.Host.Core;

namespace Wyrmway.Game.UI;

/// <summary>
/// Copies of a small interface picture that fly somewhere and vanish (a diamond to its counter), kept for the
/// next flight instead of being copied and destroyed each time: copying an object tree costs kilobytes.
/// The pool belongs to one panel; its pieces live under that panel's canvas and go with its scene.
/// </summary>
public sealed class PiecePool
{
    private readonly Stack<GameObject> _idle = new();

    /// <summary>An inactive piece of <paramref name="template"/> under <paramref name="parent"/>: a kept one, or a new copy.</summary>
    public GameObject Take(Engine engine, GameObject template, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(engine);
        while (_idle.TryPop(out var kept))
        {
            // A scene change or a caller may have destroyed a kept piece: it is dropped, not reused.
            if (!kept.IsDestroyed)
            {
                if (kept.Transform.Parent != parent)
                {
                    kept.Transform.SetParent(parent, false);
                }

                return kept;
            }
        }

        var piece = engine.Instantiate(template, parent);
        piece.SetActive(false);
        return piece;
    }

    /// <summary>Hides a piece whose flight ended and keeps it.</summary>
    public void Return(GameObject piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        if (piece.IsDestroyed)
        {
            return;
        }

        piece.SetActive(false);
        _idle.Push(piece);
    }

    public int IdleCount => _idle.Count;
}
