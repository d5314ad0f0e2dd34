/*
 * Turns one RenderFrame into GPU draw calls on the device's current target. Render sorts the
 * cameras and runs RenderCamera for each, which sets the viewport, clears, sets the shared effects
 * up, lets Queue sort the visible sub-meshes into lists, and then draws those lists in a fixed
 * order through DrawSubMesh and the pass objects. The lists, the effects, the frustum and the
 * camera array are reused between cameras and frames, so each is refilled or reset before use.
 * Device states also carry over from one draw to the next, which is why steps set the states they
 * rely on.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Host.Rendering;
using NVector3 = System.Numerics.Vector3;

namespace Wyrmway.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="RenderFrame"/>: for each camera in depth order, its clear or sky, the opaque
/// sub-meshes nearest first, blob shadows, the transparent sub-meshes farthest first, then billboards.
/// Lighting is one directional light plus ambient with linear fog, all through BasicEffect since there
/// is no content pipeline to compile shaders with. Smooth meshes are lit per pixel; flat-shaded ones per
/// vertex, which gives them the very same picture at about half the cost on a software rasteriser.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly RasterizerState CullNone = new() { CullMode = CullMode.None, Name = "CullNone" };

    private readonly GraphicsDevice _device;
    private readonly GpuMeshCache _meshes;
    private readonly BasicEffect _lit;
    private readonly BasicEffect _litFlat;
    private readonly BasicEffect _unlit;
    private readonly SkyPass _sky;
    private readonly ShadowPass _shadows;
    private readonly BillboardPass _billboards;
    private readonly OutlinePass _outlines;
    /// <summary>
    /// These three lists and _fogged are refilled by Queue for each camera. Their entries hold
    /// indices into that frame's Items, so they mean nothing once another frame is passed in.
    /// </summary>
    private readonly DrawQueue _opaque = new();
    private readonly DrawQueue _transparent = new();
    private readonly DrawQueue _outlined = new();
    private readonly FogBatch _fogged;
    /// <summary>
    /// Scratch copy for sorting, so the frame's own list keeps its order. It grows but does not
    /// shrink; entries past the current camera count are leftovers from earlier frames.
    /// </summary>
    private CameraView[] _cameras = new CameraView[4];

    // Reset for each camera rather than made anew: a new frustum allocates its planes and corners.
    private readonly BoundingFrustum _frustum = new(Matrix.Identity);
    /// <summary>
    /// Counts Render calls. Each mesh lookup passes it to the cache, and ReleaseUnused gets the
    /// same count, so both must use this one counter.
    /// </summary>
    private int _frameNumber;

    /// <summary>
    /// The device is borrowed from the caller; the cache, effects and passes made here belong to
    /// this object and are released in Dispose.
    /// </summary>
    public SceneRenderer(GraphicsDevice device)
    {
        _device = device;
        _meshes = new GpuMeshCache(device);
        _lit = new BasicEffect(device)
        {
            LightingEnabled = true,
            PreferPerPixelLighting = true,
            VertexColorEnabled = true,
            SpecularColor = Vector3.Zero,
            SpecularPower = 16f,
        };
        // Must match _lit in all but PreferPerPixelLighting, or flat and smooth meshes under the
        // same light would differ in more than their shading.
        _litFlat = new BasicEffect(device)
        {
            LightingEnabled = true,
            PreferPerPixelLighting = false,
            VertexColorEnabled = true,
            SpecularColor = Vector3.Zero,
            SpecularPower = 16f,
        };
        _unlit = new BasicEffect(device) { LightingEnabled = false, VertexColorEnabled = true };
        _sky = new SkyPass(device);
        _shadows = new ShadowPass(device);
        _billboards = new BillboardPass(device);
        _outlines = new OutlinePass(device);
        _fogged = new FogBatch(device);
    }

    /// <summary>Whether opaque shapes wholly past the fog's end are drawn together in one call (see <see cref="FogBatch"/>); off only to compare pictures.</summary>
    public bool BatchesFoggedShapes { get; init; } = true;

    /// <summary>Draw calls issued by the last <see cref="Render"/>.</summary>
    public int DrawCalls { get; private set; }

    public int MeshUploads => _meshes.Uploads;

    /// <summary>Stopwatch ticks the last <see cref="Render"/> spent building its draw lists (culling, sorting), no GL call among them.</summary>
    public long QueueTicks { get; private set; }

    public int CachedMeshes => _meshes.Count;

    /// <summary>Draws into the current render target, which is <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Render(RenderFrame frame, int width, int height)
    {
        _frameNumber++;
        DrawCalls = 0;
        QueueTicks = 0;
        var cameraCount = SortCameras(frame.Cameras);
        // Clearing is otherwise done per camera, so without one the target would keep whatever it
        // held before.
        if (cameraCount == 0)
        {
            _device.Clear(Color.Black);
        }

        for (var c = 0; c < cameraCount; c++)
        {
            RenderCamera(frame, in _cameras[c], width, height);
        }

        // Each camera leaves the viewport at its own rectangle; whoever draws next into this
        // target expects all of it.
        _device.Viewport = new Viewport(0, 0, width, height);
        if (_frameNumber % 60 == 0)
        {
            _meshes.ReleaseUnused(_frameNumber);
        }
    }

    private int SortCameras(List<CameraView> cameras)
    {
        // Doubling leaves room to spare: five cameras against the first four slots make an array
        // of ten, and no new one is needed until an eleventh.
        if (_cameras.Length < cameras.Count)
        {
            _cameras = new CameraView[cameras.Count * 2];
        }

        cameras.CopyTo(_cameras);
        // Insertion sort: a handful of cameras, and equal depths keep their order.
        for (var i = 1; i < cameras.Count; i++)
        {
            var key = _cameras[i];
            var j = i - 1;
            // The comparison is strict so that ties stay put: depths 2, 0, 0 come out as the
            // second, third and first camera. With >= the two zeros would swap.
            while (j >= 0 && _cameras[j].Depth > key.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }

            _cameras[j + 1] = key;
        }

        return cameras.Count;
    }

    private void RenderCamera(RenderFrame frame, in CameraView camera, int width, int height)
    {
        var viewport = CameraViewport(camera, width, height);
        _device.Viewport = viewport;
        // A camera aspect of zero or less means none was set, so the shape of the viewport in
        // pixels decides.
        var aspect = camera.Aspect > 0f ? camera.Aspect : viewport.AspectRatio;
        var view = WorldSpace.View(camera.Position, camera.Rotation);
        var projection = camera.Orthographic
            ? WorldSpace.OrthographicProjection(camera.OrthographicSize, aspect, camera.NearClipPlane, camera.FarClipPlane, camera.Frame)
            : WorldSpace.Projection(camera.FieldOfView, aspect, camera.NearClipPlane, camera.FarClipPlane, camera.Frame);
        var settings = frame.Settings;

        Clear(camera, settings);
        SetUpEffects(frame, settings, view, projection);
        var queueStart = System.Diagnostics.Stopwatch.GetTimestamp();
        Queue(frame, camera, view * projection);
        // Added up rather than assigned, since Render zeroes it once and every camera builds its
        // own lists.
        QueueTicks += System.Diagnostics.Stopwatch.GetTimestamp() - queueStart;

        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.Default;
        for (var i = 0; i < _opaque.Count; i++)
        {
            DrawSubMesh(frame, in _opaque[i]);
        }

        // Linear fog has wholly replaced the colour of a shape past its end, so the batch needs
        // only the fog colour, no materials or lights. Coming after the nearer opaque shapes, it
        // can lose hidden pixels to the depth test.
        DrawCalls += _fogged.Draw(view, projection, ColorConversion.Rgb(settings.FogColor));

        // Outlined shapes come after the rest of the opaque scene, so their bands land on what is behind them.
        for (var i = 0; i < _outlined.Count; i++)
        {
            DrawOutlined(frame, in _outlined[i], view, projection, viewport, settings);
        }

        DrawCalls += _shadows.Draw(frame, camera.CullingMask, view, projection, settings);

        // BasicEffect multiplies its diffuse colour by Alpha, as this premultiplied blend expects.
        _device.BlendState = BlendState.AlphaBlend;
        // Depth is tested but not written: opaque shapes still hide transparent ones, while a
        // transparent surface cannot block another one drawn after it.
        _device.DepthStencilState = DepthStencilState.DepthRead;
        for (var i = 0; i < _transparent.Count; i++)
        {
            DrawSubMesh(frame, in _transparent[i]);
        }

        DrawCalls += _billboards.Draw(frame, camera, view, projection, settings);
        // Leaves the device in its ordinary opaque states, so the blending and read-only depth
        // used above do not leak into later drawing.
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.Default;
        _device.RasterizerState = RasterizerState.CullCounterClockwise;
    }

    private static Viewport CameraViewport(in CameraView camera, int width, int height)
    {
        // A rectangle without area counts as the whole target. Edges are rounded rather than
        // sizes, so two cameras that share an edge share the same pixel column or row, with no gap
        // or overlap.
        var rect = camera.ViewportRect.Width <= 0f || camera.ViewportRect.Height <= 0f ? new Rect(0, 0, 1, 1) : camera.ViewportRect;
        var x0 = (int)MathF.Round(Math.Clamp(rect.X, 0f, 1f) * width);
        var x1 = (int)MathF.Round(Math.Clamp(rect.XMax, 0f, 1f) * width);
        // The host measures from the lower left; MonoGame's viewport from the upper left.
        var y0 = (int)MathF.Round((1f - Math.Clamp(rect.YMax, 0f, 1f)) * height);
        var y1 = (int)MathF.Round((1f - Math.Clamp(rect.Y, 0f, 1f)) * height);
        // A sliver that rounds to nothing still gets one pixel, which keeps AspectRatio, and the
        // projection built from it, away from zero.
        return new Viewport(x0, y0, Math.Max(x1 - x0, 1), Math.Max(y1 - y0, 1));
    }

    private void Clear(in CameraView camera, RenderSettings settings)
    {
        switch (camera.ClearFlags)
        {
            // Colour is left alone because the sky paints it; depth must still be reset, or an
            // earlier camera's shapes would hide this one's.
            case CameraClearFlags.Skybox when settings.Skybox is not null:
                _device.Clear(ClearOptions.DepthBuffer | ClearOptions.Stencil, Color.Black, 1f, 0);
                _sky.Draw(settings.Skybox, camera);
                DrawCalls++;
                break;
            // Reached when the camera asks for a sky but the settings hold none: the background
            // colour stands in.
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil,
                    ColorConversion.ToXna(camera.BackgroundColor), 1f, 0);
                break;
            // Keeps the colours already drawn, so this camera's shapes land on top of an earlier
            // camera's picture. A flag without a case here clears nothing.
            case CameraClearFlags.Depth:
                _device.Clear(ClearOptions.DepthBuffer | ClearOptions.Stencil, Color.Black, 1f, 0);
                break;
        }
    }

    private void SetUpEffects(RenderFrame frame, RenderSettings settings, Matrix view, Matrix projection)
    {
        foreach (var effect in (ReadOnlySpan<BasicEffect>)[_lit, _litFlat, _unlit])
        {
            effect.View = view;
            effect.Projection = projection;
            effect.FogEnabled = settings.Fog;
            effect.FogColor = ColorConversion.Rgb(settings.FogColor);
            effect.FogStart = settings.FogStartDistance;
            // Keeps the fog range above zero: start 50 with end 50 or 20 gives an end of 50.001, a
            // sharp step into full fog instead of an empty or reversed range.
            effect.FogEnd = MathF.Max(settings.FogEndDistance, settings.FogStartDistance + 1e-3f);
        }

        SetUpLight(_lit, frame, settings);
        SetUpLight(_litFlat, frame, settings);
    }

    private static void SetUpLight(BasicEffect effect, RenderFrame frame, RenderSettings settings)
    {
        effect.AmbientLightColor = ColorConversion.Rgb(settings.AmbientLight);
        var sun = effect.DirectionalLight0;
        // Compares the squared length, so a direction shorter than about 0.000001 counts as no
        // light; normalising a zero vector would give NaN.
        if (frame.Light is { } light && light.Direction.LengthSquared() > 1e-12f)
        {
            sun.Enabled = true;
            sun.Direction = WorldSpace.ToXna(NVector3.Normalize(light.Direction));
            sun.DiffuseColor = ColorConversion.Rgb(light.Color) * light.Intensity;
            sun.SpecularColor = Vector3.Zero;
        }
        else
        {
            // The effects live on between frames, so a sun from an earlier frame has to be
            // switched off by hand; ambient light alone remains.
            sun.Enabled = false;
        }

        effect.DirectionalLight1.Enabled = false;
        effect.DirectionalLight2.Enabled = false;
    }

    private void Queue(RenderFrame frame, in CameraView camera, Matrix viewProjection)
    {
        _opaque.Clear();
        _transparent.Clear();
        _outlined.Clear();
        _fogged.Clear();
        var settings = frame.Settings;
        var fogBatching = BatchesFoggedShapes && settings.Fog;
        _frustum.Matrix = viewProjection;
        var frustum = _frustum;
        var forward = NVector3.Transform(NVector3.UnitZ, camera.Rotation);
        var items = frame.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // The layer picks one bit of the camera's mask: layer 3 tests the bit worth 8. The &
            // 31 wraps larger numbers, so layer 33 is treated as layer 1.
            if (item.Mesh is null || item.Materials is not { Length: > 0 } || (camera.CullingMask & (1 << (item.Layer & 31))) == 0)
            {
                continue;
            }

            var bounds = item.WorldBounds;
            var box = new BoundingBox(WorldSpace.ToXna(bounds.Min), WorldSpace.ToXna(bounds.Max));
            // Only boxes wholly outside are dropped; one that merely touches the view is kept
            // whole.
            if (frustum.Contains(box) == ContainmentType.Disjoint)
            {
                continue;
            }

            // Distance along the view direction, not in a straight line: from the origin looking
            // down +Z, a centre at (3, 0, 10) has depth 10. All sub-meshes of the item share it,
            // and it can be negative when a large box reaches behind the camera.
            var depth = NVector3.Dot(bounds.Center - camera.Position, forward);
            var pastFog = fogBatching && FogBatch.LiesPastFog(bounds, camera.Position, forward, settings.FogEndDistance);
            for (var s = 0; s < item.Mesh.SubMeshCount; s++)
            {
                // The last material serves any sub-meshes beyond the list: three sub-meshes with
                // two materials use 0, 1, 1.
                var material = item.Materials[Math.Min(s, item.Materials.Length - 1)];
                if (material is null || material.Shader == ShaderKind.Sky)
                {
                    continue;
                }

                var draw = new QueuedDraw { Item = i, SubMesh = s, Material = material, Queue = material.RenderQueue, Depth = depth };
                // The order of these tests decides: a transparent material is never outlined or
                // batched here, and an outlined one keeps its band even past the fog.
                if (material.Transparent)
                {
                    _transparent.Add(draw);
                }
                else if (OutlinePass.Wants(material))
                {
                    _outlined.Add(draw);
                }
                else if (pastFog)
                {
                    _fogged.Add(item.Mesh, s, item.World, IsDoubleSided(material));
                }
                else
                {
                    _opaque.Add(draw);
                }
            }
        }

        // Near to far lets the depth test reject hidden pixels before they cost shading; the
        // transparent list needs far to near for its blending to come out right.
        _opaque.SortOpaque();
        _outlined.SortOpaque();
        _transparent.SortTransparent();
    }

    /// <summary>The outline band of a sub-mesh, then the sub-mesh over its middle.</summary>
    private void DrawOutlined(RenderFrame frame, in QueuedDraw draw, Matrix view, Matrix projection, Viewport viewport, RenderSettings settings)
    {
        var item = frame.Items[draw.Item];
        var gpu = _meshes.Get(item.Mesh, _frameNumber);
        // The same checks as in DrawSubMesh, made early because the band is drawn first and needs
        // a valid, non-empty index range.
        if (gpu is null || draw.SubMesh >= gpu.SubMeshes.Length || gpu.SubMeshes[draw.SubMesh].PrimitiveCount == 0)
        {
            return;
        }

        var range = gpu.SubMeshes[draw.SubMesh];
        // The outline pass is handed only an index range, so the mesh's buffers have to be bound
        // before it is called.
        _device.SetVertexBuffer(gpu.Vertices);
        _device.Indices = gpu.Indices;
        DrawCalls += _outlines.Draw(draw.Material, WorldSpace.ToXna(item.World), view, projection, viewport, settings, range.StartIndex, range.PrimitiveCount);
        DrawSubMesh(frame, in draw);
    }

    private void DrawSubMesh(RenderFrame frame, in QueuedDraw draw)
    {
        var item = frame.Items[draw.Item];
        var gpu = _meshes.Get(item.Mesh, _frameNumber);
        // The sub-mesh number was counted on the host's mesh, while the ranges come from the
        // cached GPU copy, so it is checked against that copy before indexing.
        if (gpu is null || draw.SubMesh >= gpu.SubMeshes.Length)
        {
            return;
        }

        var range = gpu.SubMeshes[draw.SubMesh];
        if (range.PrimitiveCount == 0)
        {
            return;
        }

        var material = draw.Material;
        // Any shader but Lit is drawn unlit; Sky materials do not get this far, as Queue skips
        // them.
        var effect = material.Shader != ShaderKind.Lit ? _unlit : gpu.Flat ? _litFlat : _lit;
        var baseColor = material.GetColor(Material.BaseColorProperty);
        if (material.HasProperty(Material.TintColorProperty))
        {
            baseColor *= material.GetColor(Material.TintColorProperty);
        }

        // Many sub-meshes share each effect, so all of these values are set for every draw; one
        // left out would keep the previous material's value, such as its glow.
        effect.World = WorldSpace.ToXna(item.World);
        effect.DiffuseColor = ColorConversion.Rgb(baseColor);
        // An opaque material draws at full alpha whatever its base colour says.
        effect.Alpha = material.Transparent ? Math.Clamp(baseColor.A, 0f, 1f) : 1f;
        effect.EmissiveColor = material.Shader == ShaderKind.Lit ? ColorConversion.Rgb(material.GetColor(Material.EmissionColorProperty)) : Vector3.Zero;

        _device.RasterizerState = IsDoubleSided(material) ? CullNone : RasterizerState.CullCounterClockwise;
        _device.SetVertexBuffer(gpu.Vertices);
        _device.Indices = gpu.Indices;
        // Apply sends the values set above to the GPU, so it must follow them and come before the
        // draw.
        effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, range.StartIndex, range.PrimitiveCount);
        DrawCalls++;
    }

    /// <summary>"_Cull" 0 draws both sides (leaves, glass, flat cards), as the float means in common shaders.</summary>
    private static bool IsDoubleSided(Material material) => material.HasProperty("_Cull") && material.GetFloat("_Cull") == 0f;

    /// <summary>
    /// Releases what the constructor made. The device belongs to the caller, and the static
    /// CullNone state is shared by all renderers, so both are left alone.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _lit.Dispose();
        _litFlat.Dispose();
        _unlit.Dispose();
        _sky.Dispose();
        _shadows.Dispose();
        _billboards.Dispose();
        _outlines.Dispose();
        _fogged.Dispose();
    }
}
