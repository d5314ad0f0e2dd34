/*
 * Gives component code short forms of the engine's destroy, clone and keep-across-loads calls. The
 * destroy forms are static, so they reach the engine through the object passed in and do nothing
 * for null. Instantiate and DontDestroyOnLoad use this component's own engine, so it must be
 * attached first.
 */
using System.Numerics;

namespace Wyrmway.Host.Core;

public abstract partial class Component
{
    protected static void Destroy(GameObject? gameObject, float delay = 0f) => gameObject?.Engine.Destroy(gameObject, delay);

    protected static void Destroy(Component? component, float delay = 0f)
    {
        // Tests the field because the GameObject and Engine getters throw on an unattached
        // component.
        if (component is not null && component._gameObject is not null)
        {
            component.Engine.Destroy(component, delay);
        }
    }

    protected static void DestroyImmediate(GameObject? gameObject) => gameObject?.Engine.DestroyImmediate(gameObject);

    protected static void DestroyImmediate(Component? component)
    {
        if (component is not null && component._gameObject is not null)
        {
            component.Engine.DestroyImmediate(component);
        }
    }

    protected GameObject Instantiate(GameObject template, Transform? parent = null) => Engine.Instantiate(template, parent);

    protected GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Engine.Instantiate(template, position, rotation, parent);

    protected void DontDestroyOnLoad(GameObject gameObject) => Engine.DontDestroyOnLoad(gameObject);
}
