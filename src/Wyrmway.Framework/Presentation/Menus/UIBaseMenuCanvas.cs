using Wyrmway.Host.Core;
using Wyrmway.Host.UI;

namespace Wyrmway.Framework.Presentation;

/// <summary>
/// A full-screen menu: a scene object with an interface canvas whose first child is the menu's root
/// rectangle. It registers with the menu manager when it is created and hears the four notices
/// around every appearance and disappearance.
/// </summary>
public abstract class UIBaseMenuCanvas<TMenu> : Behaviour
    where TMenu : struct, Enum
{
    public TMenu _type;

    public TMenu type => _type;

    /// <summary>The rectangle of the first child: what the transitions move and fade.</summary>
    public RectTransform? menu
    {
        get
        {
            if (IsDestroyed || Transform.ChildCount == 0)
            {
                return null;
            }

            var child = Transform.GetChild(0).GameObject;
            return child.IsDestroyed ? null : RectTransform.Of(child);
        }
    }

    /// <summary>The interface canvas on the menu's own object.</summary>
    public Canvas? canvas => GetComponent<Canvas>();

    protected override void Awake() => addItselfToManager(false);

    protected override void Start()
    {
    }

    public virtual void addItselfToManager(bool isActive) => BaseUIManager<TMenu>.instance?.addUICanvas(this, isActive);

    public abstract void menuWillAppear();

    public abstract void menuDidAppear();

    public abstract void menuWillDisappear();

    public abstract void menuDidDisappear();
}
