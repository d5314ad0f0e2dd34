/*
 * Turns a change of a material's colour or alpha into a tween on the running engine, with the
 * material as its target so it can be killed by target.
 */
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Host.Tweening;

/// <summary>Colour tweens on a material's named colour properties.</summary>
public static class MaterialTweens
{
    public static Tweener<Color> DOColor(this Material material, Color endValue, string property, float duration) =>
        Tweens().To(() => material.GetColor(property), c => material.SetColor(property, c), endValue, duration).SetTarget(material);

    public static Tweener<Color> DOColor(this Material material, Color endValue, float duration) =>
        material.DOColor(endValue, Material.BaseColorProperty, duration);

    /// <summary>
    /// Each step reads the colour afresh and replaces only its alpha, so red, green and blue set
    /// meanwhile by other code survive.
    /// </summary>
    public static Tweener<float> DOFade(this Material material, float alpha, float duration) =>
        Tweens().ToAlpha(() => material.GetColor(Material.BaseColorProperty), c => material.SetColor(Material.BaseColorProperty, c), alpha, duration).SetTarget(material);

    private static TweenEngine Tweens() =>
        (Engine.Current ?? throw new InvalidOperationException("Material tweens need a running engine.")).Tweens;
}
