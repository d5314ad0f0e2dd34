using Wyrmway.Framework.Audio;
using Wyrmway.Host;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Tweening;

namespace Wyrmway.Game.Run;

public sealed partial class DragonController
{
    // Each element material's colours before its first flash: the flash returns to them, so a glowing
    // DIAMOND or GOLD material (shared with the cut-off tail) keeps its glow after a points loss.
    private readonly Dictionary<Material, (Color Base, Color Emission)> _restColors = new(ReferenceEqualityComparer.Instance);
    private Sequence? _damageTween;
    private Material? _flashedMaterial;

    public void damageEffect()
    {
        _damageTween?.Kill(false);
        _damageTween = null;

        // A flash cut short leaves its material mid-way; the new one starts from the material's own colours.
        if (_flashedMaterial is not null)
        {
            var (restBase, restEmission) = _restColors[_flashedMaterial];
            _flashedMaterial.SetColor(Material.BaseColorProperty, restBase);
            _flashedMaterial.SetColor(Material.EmissionColorProperty, restEmission);
            _flashedMaterial = null;
        }

        var material = _meshRenderer?.SharedMaterial;
        if (material is not null)
        {
            if (!_restColors.TryGetValue(material, out var rest))
            {
                rest = (material.GetColor(Material.BaseColorProperty), material.GetColor(Material.EmissionColorProperty));
                _restColors[material] = rest;
            }

            var sequence = Engine.Tweens.Sequence();
            sequence.Append(material.DOColor(_damageEmission, Material.EmissionColorProperty, _damageAnimationDuration).SetEase(Ease.OutSine));
            sequence.Join(material.DOColor(_damageColor, Material.BaseColorProperty, _damageAnimationDuration).SetEase(Ease.OutSine));
            sequence.Append(material.DOColor(rest.Emission, Material.EmissionColorProperty, _damageAnimationDuration).SetEase(Ease.InSine));
            sequence.Join(material.DOColor(rest.Base, Material.BaseColorProperty, _damageAnimationDuration).SetEase(Ease.InSine));
            // Reduced motion: one soft pulse instead of repeated flashing.
            sequence.SetLoops(Settings.GameSettings.Of(Engine).ReduceMotion ? 1 : _damageLoop, LoopType.Restart);
            _damageTween = sequence;
            _flashedMaterial = material;
        }

        HapticManager.Feedback(HapticFeedbackType.FeedbackLight);
    }
}
