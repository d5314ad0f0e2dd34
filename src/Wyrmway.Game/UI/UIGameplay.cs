/*
 * Counts diamonds on the HUD in step with what the player sees arrive. Enabling the panel takes
 * the saved total as a base and starts listening; each collect event then sends a pooled picture
 * from the dragon's head to the counter. The number changes only when a picture lands, as base
 * plus the run's count.
 */
using System.Globalization;
using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Framework.Presentation;
using Wyrmway.Game.Progress;
using Wyrmway.Game.Run;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Tweening;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>The run's HUD panel: the diamond counter, with a small picture flying to it for every diamond collected.</summary>
public sealed class UIGameplay : UIBasePanel
{
    public const float PieceFlightSeconds = 0.7f;

    internal Text? _diamondCountText;
    internal GameObject? _diamondPiece;
    internal Transform? _canvasTransform;
    internal Transform? _diamondLastPos;
    /// <summary>
    /// Saved total as it stood when the panel was enabled; the run's diamonds are added on top and
    /// never stored here.
    /// </summary>
    internal int _diamondCountData;
    private readonly PiecePool _pieces = new();

    protected override void OnEnable()
    {
        _diamondCountData = GameDataManager.instance?.currentDiamondCount ?? 0;
        ShowCount(_diamondCountData);
        this.addListener<PlayerController>(Events.COLLECT_COUNTER, onCollect);
    }

    protected override void OnDisable() => this.removeListener<PlayerController>(Events.COLLECT_COUNTER, onCollect);

    private void onCollect(object sender, Event<PlayerController> e)
    {
        if (_diamondPiece is null || _diamondLastPos is null)
        {
            return;
        }

        var player = e.data;
        var piece = _pieces.Take(Engine, _diamondPiece, _canvasTransform ?? Transform);
        piece.Transform.SetAsLastSibling();
        // Placed before it is activated, so a reused piece does not show where its last flight
        // ended.
        piece.Transform.Position = ScreenPointOfHead(player);
        piece.SetActive(true);
        piece.Transform.DOMove(_diamondLastPos.Position, PieceFlightSeconds).OnComplete(() =>
        {
            _pieces.Return(piece);
            // The run's count is read on landing, not at launch: with a base of 40 and two
            // diamonds collected before the first picture lands, that landing already shows 42.
            ShowCount(_diamondCountData + player.GetDiamondCount);
        });
    }

    private Vector3 ScreenPointOfHead(PlayerController player)
    {
        var head = player.DragonController?.headCollider?.Transform.Position ?? player.Transform.Position;
        if (Camera.Main is { } camera)
        {
            var screen = camera.WorldToScreenPoint(head);
            return new Vector3(screen.X, screen.Y, 0f);
        }

        // With no main camera the flight starts mid-screen, at (960, 540) on a 1920 by 1080
        // display.
        return new Vector3(Input.ScreenWidth / 2f, Input.ScreenHeight / 2f, 0f);
    }

    private void ShowCount(int count)
    {
        if (_diamondCountText is not null)
        {
            _diamondCountText.Value = count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
