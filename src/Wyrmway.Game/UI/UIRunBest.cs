using Wyrmway.Framework.Core;
using Wyrmway.Game.Run;
using Wyrmway.Host.Core;

namespace Wyrmway.Game.UI;

/// <summary>The most points the dragon held in this run, followed from its own notices; the fail panel shows it.</summary>
public sealed class UIRunBest : Behaviour
{
    public int BestPoints { get; private set; }

    protected override void OnEnable() => this.addListener<DragonController>(Events.EVOLUTION_VALUE_CHANGED, onEvolution);

    protected override void OnDisable() => this.removeListener<DragonController>(Events.EVOLUTION_VALUE_CHANGED, onEvolution);

    private void onEvolution(object sender, Event<DragonController> e) =>
        BestPoints = Math.Max(BestPoints, (int)MathF.Truncate(e.data.evolvePoints));
}
