using Wyrmway.Host.Core;

namespace Wyrmway.Host.Rendering;

/// <summary>
/// Something drawn with materials. <see cref="SharedMaterials"/> are the assigned materials themselves;
/// reading <see cref="Material"/> or <see cref="Materials"/> first gives this renderer its own copies,
/// so a change through them shows on this renderer only.
/// </summary>
public abstract class Renderer : Component
{
    private Material?[] _materials = [];
    private bool _ownsMaterials;

    internal int RegistryIndex { get; set; } = -1;

    public bool Enabled { get; set; } = true;

    public bool CastShadows { get; set; }

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The assigned materials, one per sub-mesh. The array handed out is the renderer's own.</summary>
    public Material?[] SharedMaterials
    {
        get => _materials;
        set
        {
            _materials = value is null ? [] : (Material?[])value.Clone();
            _ownsMaterials = false;
        }
    }

    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0)
            {
                _materials = [value];
            }
            else
            {
                _materials = (Material?[])_materials.Clone();
                _materials[0] = value;
            }

            _ownsMaterials = false;
        }
    }

    public Material? Material
    {
        get
        {
            MakeOwnMaterials();
            return SharedMaterial;
        }
        set => SharedMaterial = value;
    }

    public Material?[] Materials
    {
        get
        {
            MakeOwnMaterials();
            return _materials;
        }
        set => SharedMaterials = value;
    }

    /// <summary>World bounds of what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Drawn when enabled, on an active object, and with something to draw.</summary>
    public bool IsVisible => Enabled && IsAttached && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal override void OnHostActivated() => Engine.Rendering.Register(this);

    internal override void OnHostDeactivated() => Engine.Rendering.Unregister(this);

    internal override void OnHostSuspended() => Engine.Rendering.Unregister(this);

    internal override void OnHostResumed() => Engine.Rendering.Register(this);

    protected internal override void OnDestroy() => Engine.Rendering.Unregister(this);

    private void MakeOwnMaterials()
    {
        if (_ownsMaterials)
        {
            return;
        }

        _materials = Array.ConvertAll(_materials, m => m is null ? null : new Material(m) { Name = m.Name + " (Instance)" });
        _ownsMaterials = true;
    }
}
