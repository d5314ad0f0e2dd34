/*
 * Covers gathering a scene into a RenderFrame and the sharing of materials between renderers. Each
 * test starts a HostRunner, builds objects through MakeRenderer, and calls Gather on the host's
 * render world or reads the renderer directly. One RenderFrame is passed to Gather repeatedly, so
 * the tests also pin down that a frame is refilled rather than added to, and that refilling it
 * costs no memory once it has grown.
 */
using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Testing;

namespace Wyrmway.Host.Tests.Rendering;

public class RenderWorldTests
{
    /// <summary>
    /// Shared by the renderers made here, so a gathered item's mesh can be checked by identity.
    /// </summary>
    private static readonly Mesh Cube = new MeshBuilder().Also(b => b.Box(Vector3.Zero, Vector3.One)).ToMesh("cube");

    private static MeshRenderer MakeRenderer(string name, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().Mesh = Cube;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        go.Transform.Position = position;
        return renderer;
    }

    [Fact]
    public void Gather_takes_visible_renderers_cameras_and_the_brightest_light()
    {
        using var host = new HostRunner();
        var material = new Material(ShaderKind.Lit, "m");
        var shown = MakeRenderer("shown", material, new Vector3(1, 2, 3));
        var hidden = MakeRenderer("hidden", material, Vector3.Zero);
        hidden.GameObject.SetActive(false);
        var switchedOff = MakeRenderer("off", material, Vector3.Zero);
        switchedOff.Enabled = false;
        // Has a material but no MeshFilter, so there is nothing to draw and it must be left out.
        new GameObject("no mesh").AddComponent<MeshRenderer>().SharedMaterial = material;
        new GameObject("camera").AddComponent<Camera>().Depth = 2;
        // The dim light is made first, so taking the first light found would fail the intensity
        // check below.
        var dim = new GameObject("dim").AddComponent<Light>();
        dim.Intensity = 0.2f;
        var sun = new GameObject("sun").AddComponent<Light>();
        sun.Intensity = 1.3f;
        sun.Transform.LookAt(new Vector3(0, -1, 0));
        var frame = new RenderFrame();

        host.Engine.Rendering.Gather(frame);

        var item = Assert.Single(frame.Items);
        Assert.Same(Cube, item.Mesh);
        Assert.Same(material, item.Materials[0]);
        Assert.Equal(new Vector3(1, 2, 3), item.World.Translation);
        // The cube is centred on its own origin, so the centre of its world bounds equals the
        // object's position.
        Assert.Equal(new Vector3(1, 2, 3), item.WorldBounds.Center);
        Assert.Equal(2f, Assert.Single(frame.Cameras).Depth);
        Assert.Equal(1.3f, frame.Light!.Value.Intensity);
        Assert.Equal(-1f, frame.Light.Value.Direction.Y, 1e-5f);

        // Swaps which object is visible and reuses the frame. A single item at the origin proves
        // that the old entry is gone and the reactivated object is back, while the disabled
        // renderer stays out.
        Engine.Current!.DestroyImmediate(shown.GameObject);
        hidden.GameObject.SetActive(true);
        host.Engine.Rendering.Gather(frame);
        Assert.Equal(Vector3.Zero, Assert.Single(frame.Items).World.Translation);
    }

    [Fact]
    public void Gathering_a_steady_scene_allocates_nothing()
    {
        using var host = new HostRunner();
        var material = new Material();
        for (var i = 0; i < 50; i++)
        {
            MakeRenderer("r" + i, material, new Vector3(i, 0, 0)).CastShadows = i % 2 == 0;
        }

        new GameObject("camera").AddComponent<Camera>();
        new GameObject("sun").AddComponent<Light>();
        var sparks = new GameObject("sparks").AddComponent<ParticleSystem>();
        sparks.RateOverTime = 100f;
        // Gives the particle system time to emit, so that the measured gathers have particles to
        // handle.
        host.Step(30);
        var frame = new RenderFrame();
        // An unmeasured first gather lets the frame's storage grow to the size of the scene; that
        // growth would otherwise count as allocation.
        host.Engine.Rendering.Gather(frame);

        // Counts this thread only, so work on other threads can't disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            host.Engine.Rendering.Gather(frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(50, frame.Items.Count);
        // The whole particle system makes one billboard entry, however many particles it holds.
        Assert.Single(frame.Billboards);
    }

    [Fact]
    public void Reading_Material_gives_the_renderer_its_own_copy()
    {
        using var host = new HostRunner();
        var shared = new Material(ShaderKind.Lit, "egg");
        var a = MakeRenderer("a", shared, Vector3.Zero);
        var b = MakeRenderer("b", shared, Vector3.Zero);

        // Reading Material swaps in a private copy, so the colour change reaches neither the
        // shared material nor renderer b.
        a.Material!.Color = new Color(1, 0, 0, 1);

        Assert.NotSame(shared, a.SharedMaterial);
        Assert.Equal("egg (Instance)", a.SharedMaterial!.Name);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        // A second read must return the existing copy, not clone again.
        Assert.Same(a.Material, a.Material);

        a.SharedMaterials = [shared, shared];
        Assert.Same(shared, a.SharedMaterials[1]);
    }
}

/// <summary>
/// Lets a static field initialiser build a mesh in one expression: the action fills the builder,
/// and the same builder comes back for ToMesh. StaticBatchingTests uses it too.
/// </summary>
internal static class BuilderExtensions
{
    public static MeshBuilder Also(this MeshBuilder builder, Action<MeshBuilder> build)
    {
        build(builder);
        return builder;
    }
}
