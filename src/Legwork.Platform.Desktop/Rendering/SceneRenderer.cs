using System.Numerics;
using Legwork.Platform.Display;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Legwork.Platform.Desktop.Rendering;

/// <summary>
/// Draws the engine's live mesh renderers from the main camera: the near world lit per pixel with shadows from
/// the sun (quality 2 and up), then far scenery lit per vertex, then the sky only where nothing covers it, then
/// see-through surfaces; fog melts everything into the sky. Near surfaces go nearest first, so that the depth test
/// spares covered pixels their shading. Under a software rasteriser the frame is handed over in parts, so its
/// threads fill the pixels of one part while this thread sets up the next. Steady frames allocate nothing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    readonly PrimitiveMeshes _meshes;
    readonly GpuCache _cache;
    readonly bool _ownsCache;
    // One lit program per way of reading shadows, so a level without them carries none of their work.
    readonly Shader[] _lit = new Shader[3];
    readonly LitLocations[] _litLoc = new LitLocations[3];
    // Far scenery with a picture and without one.
    readonly Shader[] _backdrop = new Shader[2];
    readonly LitLocations[] _backdropLoc = new LitLocations[2];
    readonly Shader _depth, _sky, _smooth;
    readonly int _smoothTexel;
    readonly SkyGrid _skyGrid, _coarseSkyGrid;
    Raylib_cs.Material _depthMaterial, _skyMaterial;
    readonly Texture2D _white;
    readonly bool _software;
    RenderTexture2D _picture;
    bool _hasPicture;
    ShadowMap? _shadow;
    readonly Vector4[] _frustum = new Vector4[6];
    DrawItem[] _items = new DrawItem[256];
    int _itemCount;

    const int ShadowSlot = 10;

    /// <param name="cache">Graphics copies of engine meshes and textures, shared with the interface; null makes one of its own.</param>
    public SceneRenderer(GpuCache? cache = null)
    {
        _cache = cache ?? new GpuCache();
        _ownsCache = cache == null;
        _meshes = new PrimitiveMeshes();
        for (int i = 0; i < _lit.Length; i++)
            _lit[i] = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment((ShaderSources.ShadowMode)i));
        for (int i = 0; i < _backdrop.Length; i++)
            _backdrop[i] = Raylib.LoadShaderFromMemory(ShaderSources.BackdropVertex(i == 1), ShaderSources.BackdropFragment(i == 1));
        _depth = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _sky = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _smooth = Raylib.LoadShaderFromMemory(null, ShaderSources.SmoothFragment);
        if (Array.Exists(_lit, l => !Raylib.IsShaderValid(l)) || Array.Exists(_backdrop, b => !Raylib.IsShaderValid(b)) || !Raylib.IsShaderValid(_sky)
            || !Raylib.IsShaderValid(_depth) || !Raylib.IsShaderValid(_smooth))
            throw new InvalidOperationException("The graphics driver refused the renderer's shaders (OpenGL 3.3 is needed).");

        for (int i = 0; i < _lit.Length; i++) _litLoc[i] = new LitLocations(_lit[i]);
        for (int i = 0; i < _backdrop.Length; i++) _backdropLoc[i] = new LitLocations(_backdrop[i]);
        _skyMaterial = MaterialFor(_sky);
        _skyGrid = new SkyGrid(32, 18);
        _coarseSkyGrid = new SkyGrid(16, 9);
        _depthMaterial = MaterialFor(_depth);
        _software = GlExtras.IsSoftware(GlExtras.RendererName());
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

        _smoothTexel = Raylib.GetShaderLocation(_smooth, "texel");
        int slot = ShadowSlot;
        for (int i = 1; i < _lit.Length; i++) Raylib.SetShaderValue(_lit[i], _litLoc[i].ShadowMap, slot, ShaderUniformDataType.Int);
    }

    static Raylib_cs.Material MaterialFor(Shader s)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = s;
        return m;
    }

    Matrix4x4 _lastViewProj;
    Vector2 _lastViewport;
    bool _hasView;

    /// <summary>
    /// Window pixel of a world point in the last drawn view; false when it lies behind the camera or no
    /// view was drawn.
    /// </summary>
    public bool WorldToScreen(Vector3 world, out Vector2 pixel)
    {
        pixel = default;
        if (!_hasView) return false;
        var c = Vector4.Transform(new Vector4(world, 1f), _lastViewProj);
        if (c.W <= 1e-4f) return false;
        pixel = new Vector2((c.X / c.W * 0.5f + 0.5f) * _lastViewport.X, (0.5f - c.Y / c.W * 0.5f) * _lastViewport.Y);
        return true;
    }

    /// <summary>Distance of a world point in front of the camera of the last drawn view; false when behind or no view.</summary>
    public bool ViewDepth(Vector3 world, out float depth)
    {
        depth = 0f;
        if (!_hasView) return false;
        depth = Vector4.Transform(new Vector4(world, 1f), _lastViewProj).W;
        return depth > 1e-4f;
    }

    /// <summary>Objects drawn in the last frame (after distance and view culling).</summary>
    public int DrawnObjects { get; private set; }

    /// <summary>The shadow map filters its comparisons in the sampler (four fetches for a soft edge).</summary>
    public bool HardwareShadowCompare => _shadow?.HardwareCompare ?? false;

    /// <summary>
    /// Draws the world into the current target of <paramref name="width"/> × <paramref name="height"/> pixels.
    /// Call between BeginDrawing and EndDrawing; the shadow pass runs first into its own buffer.
    /// </summary>
    public void Draw(Engine engine, int width, int height)
    {
        var reg = RenderRegistry.For(engine);
        var q = QualityProfile.ForLevel(engine.Display.QualityLevel);
        var atmo = reg.Atmosphere;
        var sky = new SkyValues(atmo, reg.Sun);
        var cam = reg.MainCamera;

        if (cam == null || width <= 0 || height <= 0)
        {
            Raylib.ClearBackground(ToRaylib(sky.Horizon));
            DrawnObjects = 0;
            _hasView = false;
            _cache.EndFrame();
            return;
        }

        // The orbiting camera sits on its targets' latest pose, whatever ran after it this frame.
        for (int i = 0; i < reg.OrbitCameras.Count; i++) reg.OrbitCameras[i].ApplyPose();

        var co = cam.Object;
        var eye = co.Position;
        var forward = co.Forward;
        float aspect = width / (float)height;
        var view = GlMath.MirroredView(eye, forward, co.Up);
        var proj = GlMath.Perspective(cam.FieldOfView, aspect, cam.NearClip, cam.FarClip);
        var viewProj = view * proj;
        ExtractFrustum(viewProj);
        _lastViewProj = viewProj;
        _lastViewport = new Vector2(width, height);
        _hasView = true;

        float fogEnd = atmo?.FogEnd ?? 160f;
        float fogStart = MathF.Min(atmo?.FogStart ?? 40f, fogEnd * 0.9f);

        // ---- shadow pass ----
        Matrix4x4 lightViewProj = Matrix4x4.Identity;
        int taps = 0;
        float texel = 0f, normalOffset = 0f;
        if (q.ShadowResolution > 0 && reg.Sun != null)
        {
            EnsureShadowMap(q.ShadowResolution);
            if (_shadow != null && _shadow.IsValid)
            {
                var focus = FocusPoint(reg, eye, forward);
                float half = q.ShadowHalfSize;
                lightViewProj = LightViewProj(sky.SunDirection, focus, half, q.ShadowResolution);
                DrawShadowPass(reg, lightViewProj, focus, sky.SunDirection, half);
                taps = q.ShadowTaps + 1; // 0 tells the shader there is no map
                texel = 1f / q.ShadowResolution;
                normalOffset = half * 2f / q.ShadowResolution;
            }
        }
        int mode = taps == 0 ? 0 : _shadow!.HardwareCompare ? 2 : 1;
        var lit = _lit[mode];
        var litLoc = _litLoc[mode];

        // The highest quality draws the world into a picture first and smooths its edges onto the screen.
        bool smooth = q.Smooth && EnsurePicture(width, height);
        if (smooth) Raylib.BeginTextureMode(_picture);
        Raylib.ClearBackground(ToRaylib(sky.Horizon));
        float cornerCos = SkyMath.CornerCos(cam.FieldOfView, aspect);
        _eye = eye;
        _coarse = q.Coarse;
        _pixelAngle = 2f * MathF.Tan(cam.FieldOfView * MathF.PI / 360f) / height;

        SetFrame(lit, litLoc, sky, eye, forward, cornerCos, fogStart, fogEnd);
        Raylib.SetShaderValue(lit, litLoc.ShadowTaps, taps, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(lit, litLoc.ShadowTexel, texel, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lit, litLoc.NormalOffset, normalOffset, ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(lit, litLoc.LightVP, GlMath.ToGl(lightViewProj));
        for (int i = 0; i < _backdrop.Length; i++) SetFrame(_backdrop[i], _backdropLoc[i], sky, eye, forward, cornerCos, fogStart, fogEnd);
        if (taps > 0)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(_shadow!.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }

        BeginWorld(view, proj);
        // Opaque surfaces write every pixel they cover: no blending to pay for.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        int drawn = 0;

        // ---- near world, nearest first ----
        Collect(reg, eye, q.DrawDistance, Pass.Opaque);
        SortItems(nearestFirst: true);
        for (int i = 0; i < _itemCount; i++) DrawLit(reg.Renderers[_items[i].Index], _items[i].World, lit, litLoc);
        EndDirect();
        drawn += _itemCount;
        // A software rasteriser starts on the pixels of what it has been handed only at a flush: the near world's
        // go to its threads while this one sets up the far scenery, the sky and the interface.
        HandOver();

        // ---- far scenery, then the sky where nothing is ----
        Collect(reg, eye, q.DrawDistance, Pass.Backdrop);
        SortItems(nearestFirst: true);
        for (int i = 0; i < _itemCount; i++)
        {
            var r = reg.Renderers[_items[i].Index];
            int b = r.Material?.Texture != null && (r.Geometry != null || r.Mesh.Shape is PrimitiveShape.Box or PrimitiveShape.Plane) ? 1 : 0;
            DrawLit(r, _items[i].World, _backdrop[b], _backdropLoc[b]);
        }
        EndDirect();
        drawn += _itemCount;
        DrawSkyBehind(view, proj, co, cam.FieldOfView, aspect, cornerCos, sky);

        // ---- see-through surfaces, farthest first ----
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Collect(reg, eye, q.DrawDistance, Pass.Transparent);
        SortItems(nearestFirst: false);
        for (int i = 0; i < _itemCount; i++) DrawLit(reg.Renderers[_items[i].Index], _items[i].World, lit, litLoc);
        EndDirect();
        drawn += _itemCount;

        EndWorld();
        if (taps > 0)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        DrawnObjects = drawn;
        if (smooth)
        {
            Raylib.EndTextureMode();
            var pixel = new Vector2(1f / width, 1f / height);
            Raylib.SetShaderValue(_smooth, _smoothTexel, pixel, ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(_smooth);
            // Render textures are stored bottom-up.
            Raylib.DrawTextureRec(_picture.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, RColor.White);
            Raylib.EndShaderMode();
        }
        HandOver();
        _cache.EndFrame();
    }

    /// <summary>Under a software rasteriser, sends what was drawn so far to its threads without waiting.</summary>
    void HandOver()
    {
        if (!_software) return;
        Rlgl.DrawRenderBatchActive();
        GlExtras.Flush();
    }

    enum Pass { Opaque, Backdrop, Transparent }

    /// <summary>Fills the draw list with the visible renderers of one pass, keyed by their squared distance.</summary>
    void Collect(RenderRegistry reg, Vector3 eye, float drawDistance, Pass pass)
    {
        _itemCount = 0;
        var list = reg.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            bool backdrop = r.Backdrop;
            bool seeThrough = (r.Material?.Color.A ?? 1f) < 1f;
            var mine = backdrop ? Pass.Backdrop : seeThrough ? Pass.Transparent : Pass.Opaque;
            if (mine != pass) continue;
            var world = r.Object.LocalToWorld;
            if (!Visible(r, world, eye, backdrop ? float.PositiveInfinity : drawDistance)) continue;
            if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            _items[_itemCount++] = new DrawItem(Vector3.DistanceSquared(world.Translation, eye), i, world);
        }
    }

    void SortItems(bool nearestFirst)
    {
        if (_itemCount < 2) return;
        if (nearestFirst) Array.Sort(_items, 0, _itemCount, DrawItem.Nearest);
        else Array.Sort(_items, 0, _itemCount, DrawItem.Farthest);
    }

    /// <summary>One renderer with the material values its shader takes per draw.</summary>
    void DrawLit(MeshRenderer r, in Matrix4x4 world, Shader shader, in LitLocations loc)
    {
        var mat = r.Material;
        var c = mat?.Color ?? new Legwork.Platform.Display.Color(0.6f, 0.6f, 0.6f);
        var e = mat?.Emission ?? Legwork.Platform.Display.Color.Black;
        Use(shader);
        Raylib.SetShaderValue(shader, loc.Albedo, Linear(c), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, loc.Emission, Linear(e) * 1.6f, ShaderUniformDataType.Vec3);
        var checker = mat == null ? Vector2.Zero : new Vector2(Math.Clamp(mat.Checker, 0f, 1f), MathF.Max(mat.CheckerSize, 0.01f));
        Raylib.SetShaderValue(shader, loc.Checker, checker, ShaderUniformDataType.Vec2);

        var s = r.Mesh.Size;
        bool custom = r.Geometry != null;
        // Pictures follow flat faces; round shapes would show seams where the face axes change.
        bool flat = custom || r.Mesh.Shape is PrimitiveShape.Box or PrimitiveShape.Plane;
        var tex = flat ? mat?.Texture : null;
        // Untextured surfaces read a white texel: one fetch is cheaper than a branch around it.
        var picture = tex != null ? _cache.TextureOf(tex, TextureLevel(r, world, tex, mat!.TextureScale)) : _white;
        if (tex != null)
        {
            float repeat = 1f / MathF.Max(mat!.TextureScale, 0.01f);
            Raylib.SetShaderValue(shader, loc.TexRepeat, repeat, ShaderUniformDataType.Float);
            var scale = custom ? Vector3.One : r.Mesh.Shape == PrimitiveShape.Plane ? new Vector3(s.X, 1f, s.Z) : s;
            Raylib.SetShaderValue(shader, loc.MeshScale, scale, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, loc.TexTopOnly, mat.TextureTopOnly ? 1 : 0, ShaderUniformDataType.Int);
        }
        if (custom) DrawDirect(_cache.MeshOf(r.Geometry!), shader, picture.Id, ToRaylib(c), world);
        else if (PrimitiveOf(r.Mesh, world, Coarse(r, world), out var mesh, out var model)) DrawDirect(mesh, shader, picture.Id, ToRaylib(c), model);
    }

    uint _usedShader, _usedTexture;

    void Use(Shader shader)
    {
        if (_usedShader == shader.Id) return;
        Rlgl.EnableShader(shader.Id);
        _usedShader = shader.Id;
    }

    /// <summary>
    /// Draws a mesh with a lit program as raylib's DrawMesh would, but leaves the program, the picture and the vertex
    /// array bound for the next draw, where DrawMesh unbinds them all after each: a software rasteriser checks its
    /// whole state again after every change, a good share of a draw's cost on the drawing thread.
    /// <see cref="EndDirect"/> unbinds them once the run of draws is over.
    /// </summary>
    void DrawDirect(in Mesh mesh, Shader shader, uint texture, RColor tint, in Matrix4x4 model)
    {
        Use(shader);
        int* locs = shader.Locs;
        int at = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (at >= 0)
        {
            var diffuse = new Vector4(tint.R / 255f, tint.G / 255f, tint.B / 255f, tint.A / 255f);
            Rlgl.SetUniform(at, &diffuse, (int)ShaderUniformDataType.Vec4, 1);
        }
        at = locs[(int)ShaderLocationIndex.MatrixModel];
        if (at >= 0) Rlgl.SetUniformMatrix(at, GlMath.ToGl(model));
        // The normal matrix is the inverse transpose in the column-vector form: the plain inverse of this one.
        at = locs[(int)ShaderLocationIndex.MatrixNormal];
        if (at >= 0) Rlgl.SetUniformMatrix(at, Matrix4x4.Invert(model, out var inverse) ? inverse : Matrix4x4.Identity);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], GlMath.ToGl(model * _lastViewProj));
        if (_usedTexture != texture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
            _usedTexture = texture;
        }
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>Unbinds what a run of <see cref="DrawDirect"/> left bound, as raylib's own drawing expects.</summary>
    void EndDirect()
    {
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _usedShader = 0;
        _usedTexture = 0;
    }

    Vector3 _eye;
    bool _coarse;
    float _pixelAngle;

    /// <summary>
    /// The texture level for a surface at its distance: texels about the size of the pixels they land on. Surfaces
    /// seen at a slant get a slightly smaller level than their distance alone would give (half the slant's octaves),
    /// between shimmer and blur.
    /// </summary>
    int TextureLevel(MeshRenderer r, in Matrix4x4 world, Legwork.Platform.Display.Texture tex, float scale)
    {
        if (!tex.Mipmaps) return 0;
        var centre = world.Translation;
        float dist = Vector3.Distance(centre, _eye);
        float radius = r.BoundingRadius * MaxScale(world);
        float near = MathF.Max(dist - radius * 0.5f, 0.5f);
        float footprint = near * _pixelAngle;
        float texel = MathF.Max(scale, 0.01f) / tex.Width;
        float slant = Math.Clamp(MathF.Abs(_eye.Y - centre.Y) / MathF.Max(dist, 0.01f), 0.12f, 1f);
        float level = MathF.Log2(footprint / texel) - 0.5f * MathF.Log2(slant);
        return level <= 0f ? 0 : (int)level;
    }

    bool EnsurePicture(int width, int height)
    {
        if (_hasPicture && _picture.Texture.Width == width && _picture.Texture.Height == height) return true;
        if (_hasPicture) Raylib.UnloadRenderTexture(_picture);
        _picture = Raylib.LoadRenderTexture(width, height);
        _hasPicture = _picture.Id != 0;
        if (_hasPicture) Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Bilinear);
        return _hasPicture;
    }

    /// <summary>
    /// The sky as a screen-covering quad at the far plane, after the opaque surfaces: the depth test leaves
    /// it only the pixels nothing covers, so covered sky costs nothing.
    /// </summary>
    void DrawSkyBehind(in Matrix4x4 view, in Matrix4x4 proj, Legwork.Platform.Scenes.SceneObject camera, float fov, float aspect, float cornerCos, in SkyValues sky)
    {
        float ty = MathF.Tan(fov * MathF.PI / 360f);
        // The grid is given in clip space: both matrices identity while it is drawn.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        (_coarse ? _coarseSkyGrid : _skyGrid).Draw(_skyMaterial, camera.Forward, camera.Right * (ty * aspect), camera.Up * ty, cornerCos,
            new SkyMath.Values(sky.Top, sky.HorizonV, sky.Below, sky.SunDirection, sky.SunGlow));
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(GlMath.ToGl(proj));
        Rlgl.SetMatrixModelView(GlMath.ToGl(view));
    }

    void DrawShadowPass(RenderRegistry reg, Matrix4x4 lightViewProj, Vector3 focus, Vector3 sunDir, float half)
    {
        Raylib.BeginTextureMode(_shadow!.Target);
        Rlgl.ClearScreenBuffers();
        Rlgl.DrawRenderBatchActive();
        // As raylib's own 3D mode: push only the projection; the model-view is reset afterwards.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(GlMath.ToGl(lightViewProj));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        // Faces turned away from the sun are enough for the map and half the work: the lit side's own
        // depth never shadows itself.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        // Only casters whose shadow can fall inside the map: sideways of the sun's axis within its square.
        float reach = half * 1.42f;
        for (int i = 0; i < reg.Renderers.Count; i++)
        {
            var r = reg.Renderers[i];
            if (!r.CastShadows || r.Backdrop || (r.Geometry == null && r.Mesh.Shape == PrimitiveShape.Plane)) continue;
            var world = r.Object.LocalToWorld;
            var d = world.Translation - focus;
            var sideways = d - sunDir * Vector3.Dot(d, sunDir);
            if (sideways.Length() > reach + r.BoundingRadius * MaxScale(world)) continue;
            if (r.Geometry != null) Raylib.DrawMesh(_cache.MeshOf(r.Geometry), _depthMaterial, GlMath.ToGl(world));
            else if (PrimitiveOf(r.Mesh, world, false, out var mesh, out var model)) Raylib.DrawMesh(mesh, _depthMaterial, GlMath.ToGl(model));
        }
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Raylib.EndTextureMode();
    }

    static void BeginWorld(in Matrix4x4 view, in Matrix4x4 proj)
    {
        Rlgl.DrawRenderBatchActive();
        // As raylib's own 3D mode: push only the projection; the model-view is reset afterwards.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(GlMath.ToGl(proj));
        Rlgl.SetMatrixModelView(GlMath.ToGl(view));
        Rlgl.EnableDepthTest();
        // The mirrored view turns outward faces clockwise on screen.
        Rlgl.SetCullFace(0);
    }

    static void EndWorld()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>The unit mesh of a primitive shape and its model matrix scaled to the shape's size; false when there is nothing to draw.</summary>
    bool PrimitiveOf(PrimitiveMesh shape, in Matrix4x4 world, bool coarse, out Mesh mesh, out Matrix4x4 model)
    {
        var s = shape.Size;
        switch (shape.Shape)
        {
            case PrimitiveShape.Box:
                (mesh, model) = (_meshes.Box, Matrix4x4.CreateScale(s) * world);
                return true;
            case PrimitiveShape.Sphere:
                (mesh, model) = (coarse ? _meshes.CoarseSphere : _meshes.Sphere, Matrix4x4.CreateScale(s) * world);
                return true;
            case PrimitiveShape.Plane:
                (mesh, model) = (_meshes.Plane, Matrix4x4.CreateScale(s.X, 1f, s.Z) * world);
                return true;
            case PrimitiveShape.Cylinder:
                (mesh, model) = (coarse ? _meshes.CoarseCylinder : _meshes.Cylinder, Matrix4x4.CreateScale(s) * world);
                return true;
            case PrimitiveShape.Capsule when s.X > 0f:
                (mesh, model) = (_meshes.Capsule(s.Y / s.X, coarse), Matrix4x4.CreateScale(s.X, s.X, s.Z) * world);
                return true;
            default:
                (mesh, model) = (default, world);
                return false;
        }
    }

    /// <summary>Whether a round shape is small enough on screen for its coarse mesh, at the level that takes them.</summary>
    bool Coarse(MeshRenderer r, in Matrix4x4 world)
    {
        if (!_coarse) return false;
        float dist = MathF.Max(Vector3.Distance(world.Translation, _eye), 0.01f);
        return r.BoundingRadius * MaxScale(world) < CoarsePixels * _pixelAngle * dist;
    }

    /// <summary>Radius in pixels up to which the lowest quality draws round shapes coarse.</summary>
    const float CoarsePixels = 40f;

    bool Visible(MeshRenderer r, in Matrix4x4 world, Vector3 eye, float drawDistance)
    {
        var centre = world.Translation;
        float radius = r.BoundingRadius * MaxScale(world);
        bool plane = r.Geometry == null && r.Mesh.Shape == PrimitiveShape.Plane;
        if (!plane && Vector3.Distance(centre, eye) - radius > drawDistance) return false;
        for (int i = 0; i < 6; i++)
        {
            var p = _frustum[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    void ExtractFrustum(in Matrix4x4 m)
    {
        // Row-vector clip = p × M: plane coefficients are sums of M's columns.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _frustum[0] = Normalise(c4 + c1);
        _frustum[1] = Normalise(c4 - c1);
        _frustum[2] = Normalise(c4 + c2);
        _frustum[3] = Normalise(c4 - c2);
        _frustum[4] = Normalise(c4 + c3);
        _frustum[5] = Normalise(c4 - c3);
    }

    static Vector4 Normalise(Vector4 p)
    {
        float l = new Vector3(p.X, p.Y, p.Z).Length();
        return l > 0 ? p / l : p;
    }

    /// <summary>
    /// Middle of the shadow map: a little ahead of what the camera follows along the view's ground direction,
    /// so the map spends its texels where the player looks.
    /// </summary>
    static Vector3 FocusPoint(RenderRegistry reg, Vector3 eye, Vector3 forward)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        for (int i = 0; i < reg.OrbitCameras.Count; i++)
        {
            var f = reg.OrbitCameras[i].Follow;
            if (f != null && !f.IsDestroyed) return f.Position + flat * 3.5f;
        }
        return eye + forward * 8f;
    }

    static Matrix4x4 LightViewProj(Vector3 sunDir, Vector3 focus, float half, int resolution)
    {
        var up = MathF.Abs(sunDir.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, sunDir));
        var top = Vector3.Cross(sunDir, right);
        // Snap the centre to whole shadow texels so edges do not crawl as the camera moves.
        float texel = 2f * half / resolution;
        float x = MathF.Round(Vector3.Dot(focus, right) / texel) * texel;
        float y = MathF.Round(Vector3.Dot(focus, top) / texel) * texel;
        float z = Vector3.Dot(focus, sunDir);
        var centre = right * x + top * y + sunDir * z;
        // A short depth range keeps the constant bias small in metres.
        const float back = 40f;
        var view = Matrix4x4.CreateLookAt(centre - sunDir * back, centre, top);
        return view * GlMath.Orthographic(half, half, 0.5f, back + 25f);
    }

    void EnsureShadowMap(int resolution)
    {
        if (_shadow != null && _shadow.Resolution == resolution) return;
        _shadow?.Dispose();
        _shadow = new ShadowMap(resolution);
    }

    /// <summary>Display colour to the linear light the shaders add up (gamma 2, as they encode with a square root).</summary>
    static Vector3 Linear(Vector3 c) => new(MathF.Max(c.X, 0f) * MathF.Max(c.X, 0f), MathF.Max(c.Y, 0f) * MathF.Max(c.Y, 0f), MathF.Max(c.Z, 0f) * MathF.Max(c.Z, 0f));

    static Vector3 Linear(Legwork.Platform.Display.Color c) => Linear(new Vector3(c.R, c.G, c.B));

    /// <summary>Uniforms every lit draw of this frame shares.</summary>
    void SetFrame(Shader s, in LitLocations loc, in SkyValues sky, Vector3 eye, Vector3 forward, float cornerCos, float fogStart, float fogEnd)
    {
        SetSky(s, loc.Sky, sky);
        Raylib.SetShaderValue(s, loc.SunLinear, Linear(sky.SunColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.FillSky, Linear(Vector3.Lerp(sky.Top, sky.HorizonV, 0.45f)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.FillGround, Linear(sky.Ground), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.Rim, Linear(sky.HorizonV), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.Ambient, sky.Ambient, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, loc.ViewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.FogStart, fogStart, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, loc.FogEnd, fogEnd, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, loc.CamForward, forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.CornerCos, cornerCos, ShaderUniformDataType.Float);
    }

    static void SetSky(Shader s, in SkyLocations loc, in SkyValues v)
    {
        Raylib.SetShaderValue(s, loc.Top, v.Top, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.Horizon, v.HorizonV, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.Below, v.Below, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.SunDir, v.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.SunGlow, v.SunGlow, ShaderUniformDataType.Vec3);
    }

    internal static RColor ToRaylib(Legwork.Platform.Display.Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        _shadow?.Dispose();
        if (_hasPicture) Raylib.UnloadRenderTexture(_picture);
        _meshes.Dispose();
        if (_ownsCache) _cache.Dispose();
        Raylib.UnloadShader(_smooth);
        foreach (var l in _lit) Raylib.UnloadShader(l);
        foreach (var b in _backdrop) Raylib.UnloadShader(b);
        _skyGrid.Dispose();
        _coarseSkyGrid.Dispose();
        Raylib.UnloadShader(_depth);
        Raylib.UnloadShader(_sky);
    }

    /// <summary>A renderer to draw this frame with its sort key (squared distance from the eye).</summary>
    readonly record struct DrawItem(float Key, int Index, Matrix4x4 World)
    {
        public static readonly IComparer<DrawItem> Nearest = Comparer<DrawItem>.Create((a, b) => a.Key.CompareTo(b.Key));
        public static readonly IComparer<DrawItem> Farthest = Comparer<DrawItem>.Create((a, b) => b.Key.CompareTo(a.Key));
    }

    readonly struct SkyLocations
    {
        public readonly int Top, Horizon, Below, SunDir, SunGlow;
        public SkyLocations(Shader s)
        {
            Top = Raylib.GetShaderLocation(s, "skyTop");
            Horizon = Raylib.GetShaderLocation(s, "skyHorizon");
            Below = Raylib.GetShaderLocation(s, "skyBelow");
            SunDir = Raylib.GetShaderLocation(s, "sunDir");
            SunGlow = Raylib.GetShaderLocation(s, "sunGlow");
        }
    }

    readonly struct LitLocations
    {
        public readonly SkyLocations Sky;
        public readonly int Emission, Albedo, SunLinear, FillSky, FillGround, Rim, Checker, Ambient, ViewPos, FogStart, FogEnd,
            ShadowMap, ShadowTaps, ShadowTexel, LightVP, NormalOffset, TexRepeat, TexTopOnly, MeshScale, CamForward, CornerCos;
        public LitLocations(Shader s)
        {
            Sky = new SkyLocations(s);
            Emission = Raylib.GetShaderLocation(s, "emissionLinear");
            Albedo = Raylib.GetShaderLocation(s, "albedoLinear");
            SunLinear = Raylib.GetShaderLocation(s, "sunLinear");
            FillSky = Raylib.GetShaderLocation(s, "fillSky");
            FillGround = Raylib.GetShaderLocation(s, "fillGround");
            Rim = Raylib.GetShaderLocation(s, "rimLinear");
            Checker = Raylib.GetShaderLocation(s, "checker");
            Ambient = Raylib.GetShaderLocation(s, "ambient");
            ViewPos = Raylib.GetShaderLocation(s, "viewPos");
            FogStart = Raylib.GetShaderLocation(s, "fogStart");
            FogEnd = Raylib.GetShaderLocation(s, "fogEnd");
            ShadowMap = Raylib.GetShaderLocation(s, "shadowMap");
            ShadowTaps = Raylib.GetShaderLocation(s, "shadowTaps");
            ShadowTexel = Raylib.GetShaderLocation(s, "shadowTexel");
            LightVP = Raylib.GetShaderLocation(s, "lightVP");
            NormalOffset = Raylib.GetShaderLocation(s, "normalOffset");
            TexRepeat = Raylib.GetShaderLocation(s, "texRepeat");
            MeshScale = Raylib.GetShaderLocation(s, "meshScale");
            TexTopOnly = Raylib.GetShaderLocation(s, "texTopOnly");
            CamForward = Raylib.GetShaderLocation(s, "camForward");
            CornerCos = Raylib.GetShaderLocation(s, "cornerCos");
        }
    }

    /// <summary>Sky and sun values of this frame, from the scene's atmosphere and sun or the defaults.</summary>
    readonly struct SkyValues
    {
        public readonly Vector3 Top, HorizonV, Below, Ground, SunDirection, SunColor, SunGlow;
        public readonly Legwork.Platform.Display.Color Horizon;
        public readonly float Ambient;

        public SkyValues(Atmosphere? a, DirectionalLight? sun)
        {
            var top = a?.SkyTop ?? Legwork.Platform.Display.Color.FromBytes(72, 136, 222);
            Horizon = a?.SkyHorizon ?? Legwork.Platform.Display.Color.FromBytes(246, 222, 192);
            var ground = a?.GroundLight ?? Legwork.Platform.Display.Color.FromBytes(150, 118, 88);
            Top = top.ToVector3();
            HorizonV = Horizon.ToVector3();
            Ground = ground.ToVector3();
            Below = a?.SkyBelow is { } below ? below.ToVector3() : Vector3.Lerp(HorizonV, Ground, 0.35f);
            Ambient = a?.AmbientStrength ?? 0.5f;
            SunDirection = sun != null ? sun.Direction : Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.45f));
            SunColor = sun != null ? sun.Color.ToVector3() * sun.Intensity : new Vector3(1f, 0.95f, 0.85f);
            SunGlow = SunColor * (a?.SunGlow ?? 1f);
        }
    }
}
