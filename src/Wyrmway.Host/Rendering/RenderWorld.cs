using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.UI;

namespace Wyrmway.Host.Rendering;

/// <summary>
/// The render side of one engine: the enabled cameras, lights and particle systems and the renderers
/// of active objects (they register themselves as they come and go, so nothing walks the hierarchy),
/// the scene-wide <see cref="Settings"/>, and the gathering of a <see cref="RenderFrame"/> for a back end.
/// Particle systems step at the end of every frame, drawn or not.
/// </summary>
public sealed class RenderWorld
{
    private readonly Engine _engine;
    private readonly List<Camera> _cameras = [];
    private readonly List<Renderer> _renderers = [];
    private readonly List<Light> _lights = [];
    private readonly List<ParticleSystem> _particles = [];
    private readonly RenderFrame _captureFrame = new();
    private int _particleSeed = 12345;

    internal RenderWorld(Engine engine)
    {
        _engine = engine;
        engine.AddHook(FramePhase.EndOfFrame, StepParticles);
    }

    public RenderSettings Settings { get; set; } = new();

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Renderer> Renderers => _renderers;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    public Camera? MainCamera
    {
        get
        {
            Camera? lowest = null;
            foreach (var camera in _cameras)
            {
                if (camera.CompareTag(Camera.MainCameraTag))
                {
                    return camera;
                }

                if (lowest is null || camera.Depth < lowest.Depth)
                {
                    lowest = camera;
                }
            }

            return lowest;
        }
    }

    /// <summary>Fills <paramref name="frame"/> with what the engine shows now. Allocates nothing once the
    /// frame's lists have grown to the scene's size.</summary>
    public void Gather(RenderFrame frame)
    {
        frame.Clear();
        frame.Settings = Settings;
        foreach (var camera in _cameras)
        {
            frame.Cameras.Add(camera.ToView());
        }

        Light? sun = null;
        foreach (var light in _lights)
        {
            if (light.Type == LightType.Directional && (sun is null || light.Intensity > sun.Intensity))
            {
                sun = light;
            }
        }

        frame.Light = sun?.ToData();
        foreach (var renderer in _renderers)
        {
            if (!renderer.IsVisible || renderer is not MeshRenderer meshRenderer || meshRenderer.Mesh is not { } mesh)
            {
                continue;
            }

            var world = renderer.Transform.LocalToWorldMatrix;
            frame.Items.Add(new DrawItem(mesh, renderer.SharedMaterials, world, renderer.GameObject.Layer, renderer.CastShadows));
        }

        foreach (var system in _particles)
        {
            if (system.ParticleCount > 0)
            {
                frame.Billboards.Add(system.FillBatch());
            }
        }
    }

    private readonly Queue<string> _screenshotRequests = new();

    /// <summary>Asks the back end that draws to save the next drawn frame as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _screenshotRequests.Enqueue(path);
    }

    /// <summary>For the back end: the next screenshot asked for, if any.</summary>
    public string? TakeScreenshotRequest() => _screenshotRequests.Count > 0 ? _screenshotRequests.Dequeue() : null;

    /// <summary>Screenshots asked for and not yet taken.</summary>
    public int PendingScreenshots => _screenshotRequests.Count;

    /// <summary>Set by a back end that draws; headless runs have none.</summary>
    public ICameraCapture? CaptureBackend { get; set; }

    /// <summary>The scene as <paramref name="camera"/> sees it now, drawn into a texture of the given size (the
    /// camera's aspect, or else the texture's); none, with a warning, when nothing can draw.</summary>
    public Texture? CaptureCamera(Camera camera, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Error($"[RenderWorld::CaptureCamera] Camera {camera.Name}: a capture needs a positive size, not {width} x {height}.");
            return null;
        }

        if (CaptureBackend is null)
        {
            Log.Warning($"[RenderWorld::CaptureCamera] Camera {camera.Name} was not drawn: no renderer is running.");
            return null;
        }

        Gather(_captureFrame);
        _captureFrame.Cameras.Clear();
        var view = camera.ToView();
        view.ViewportRect = new Rect(0f, 0f, 1f, 1f);
        view.Aspect = camera.HasCustomAspect ? camera.Aspect : width / (float)height;
        _captureFrame.Cameras.Add(view);
        return CaptureBackend.Capture(_captureFrame, width, height);
    }

    internal int NextParticleSeed() => _particleSeed++;

    internal void Register(Camera camera) => Add(_cameras, camera, camera.RegistryIndex, static (c, i) => c.RegistryIndex = i);

    internal void Unregister(Camera camera) => Remove(_cameras, camera, camera.RegistryIndex, static (c, i) => c.RegistryIndex = i);

    internal void Register(Renderer renderer) => Add(_renderers, renderer, renderer.RegistryIndex, static (r, i) => r.RegistryIndex = i);

    internal void Unregister(Renderer renderer) => Remove(_renderers, renderer, renderer.RegistryIndex, static (r, i) => r.RegistryIndex = i);

    internal void Register(Light light) => Add(_lights, light, light.RegistryIndex, static (l, i) => l.RegistryIndex = i);

    internal void Unregister(Light light) => Remove(_lights, light, light.RegistryIndex, static (l, i) => l.RegistryIndex = i);

    internal void Register(ParticleSystem system) => Add(_particles, system, system.RegistryIndex, static (p, i) => p.RegistryIndex = i);

    internal void Unregister(ParticleSystem system) => Remove(_particles, system, system.RegistryIndex, static (p, i) => p.RegistryIndex = i);

    // The index setters are static lambdas taking the item, so registering, which waking objects do during
    // play, makes no closure.
    private static void Add<T>(List<T> list, T item, int index, Action<T, int> setIndex)
    {
        if (index >= 0)
        {
            return;
        }

        setIndex(item, list.Count);
        list.Add(item);
    }

    /// <summary>Swaps the last entry into the freed slot: registration order carries no meaning.</summary>
    private static void Remove<T>(List<T> list, T item, int index, Action<T, int> setIndex)
    {
        if (index < 0 || index >= list.Count)
        {
            return;
        }

        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }

        list.RemoveAt(last);
        setIndex(item, -1);
    }

    private void StepParticles(float deltaTime)
    {
        var unscaled = _engine.Time.UnscaledDeltaTime;
        for (var i = 0; i < _particles.Count; i++)
        {
            _particles[i].Step(deltaTime, unscaled);
        }
    }
}
