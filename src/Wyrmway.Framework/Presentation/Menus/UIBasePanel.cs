/*
 * Shows or hides a panel by switching its whole scene object on or off.
 */
using Wyrmway.Host.Core;

namespace Wyrmway.Framework.Presentation;

/// <summary>A panel inside a menu.</summary>
public class UIBasePanel : Behaviour
{
    public virtual void show() => GameObject.SetActive(true);

    public virtual void hide() => GameObject.SetActive(false);
}
