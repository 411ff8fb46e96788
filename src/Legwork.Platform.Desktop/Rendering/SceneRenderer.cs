using System.Numerics;
using Legwork.Platform.Display;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Legwork.Platform.Desktop.Rendering;

/// <summary>
/// Draws the engine's live mesh renderers from the main camera: sky, sun with soft hemisphere light,
/// shadows from the sun (quality 2 and up), distance fog. Steady frames allocate nothing: renderers, cameras
/// and lights come from the engine's render lists, meshes and shaders are made once.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    readonly PrimitiveMeshes _meshes;
    readonly Shader _lit, _depth, _sky, _smooth;
    readonly int _smoothTexel;
    RenderTexture2D _picture;
    bool _hasPicture;
    Raylib_cs.Material _litMaterial, _depthMaterial;
    ShadowMap? _shadow;
    readonly LitLocations _loc;
    readonly int _skyInvViewProj, _skyResolution;
    readonly SkyLocations _skyLoc;
    readonly Vector4[] _frustum = new Vector4[6];

    const int ShadowSlot = 10;

    public SceneRenderer()
    {
        _meshes = new PrimitiveMeshes();
        _lit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        _depth = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _sky = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _smooth = Raylib.LoadShaderFromMemory(null, ShaderSources.SmoothFragment);
        if (!Raylib.IsShaderValid(_lit) || !Raylib.IsShaderValid(_sky) || !Raylib.IsShaderValid(_depth) || !Raylib.IsShaderValid(_smooth))
            throw new InvalidOperationException("The graphics driver refused the renderer's shaders (OpenGL 3.3 is needed).");

        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;

        _loc = new LitLocations(_lit);
        _skyLoc = new SkyLocations(_sky);
        _skyInvViewProj = Raylib.GetShaderLocation(_sky, "invViewProj");
        _skyResolution = Raylib.GetShaderLocation(_sky, "resolution");
        _smoothTexel = Raylib.GetShaderLocation(_smooth, "texel");
        int slot = ShadowSlot;
        Raylib.SetShaderValue(_lit, _loc.ShadowMap, slot, ShaderUniformDataType.Int);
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
            return;
        }

        // The orbiting camera sits on its targets' latest pose, whatever ran after it this frame.
        for (int i = 0; i < reg.OrbitCameras.Count; i++) reg.OrbitCameras[i].ApplyPose();

        var co = cam.Object;
        var eye = co.Position;
        var forward = co.Forward;
        float far = MathF.Min(cam.FarClip, q.DrawDistance * 1.05f);
        var view = GlMath.MirroredView(eye, forward, co.Up);
        var proj = GlMath.Perspective(cam.FieldOfView, width / (float)height, cam.NearClip, far);
        var viewProj = view * proj;
        ExtractFrustum(viewProj);
        _lastViewProj = viewProj;
        _lastViewport = new Vector2(width, height);
        _hasView = true;

        float fogEnd = MathF.Min(atmo?.FogEnd ?? 160f, q.DrawDistance);
        float fogStart = MathF.Min(atmo?.FogStart ?? 40f, fogEnd * 0.5f);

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
                // Metres from the focus the map covers: the area around the player, where shadows are read.
                float half = q.ShadowResolution >= 2048 ? 16f : 12f;
                lightViewProj = LightViewProj(sky.SunDirection, focus, half, q.ShadowResolution);
                DrawShadowPass(reg, lightViewProj, focus, sky.SunDirection, half);
                taps = q.ShadowTaps + 1; // 0 tells the shader there is no map
                texel = 1f / q.ShadowResolution;
                normalOffset = 3f * half * 2f / q.ShadowResolution;
            }
        }

        // ---- sky ----
        // The highest quality draws the world into a picture first and smooths its edges onto the screen.
        bool smooth = q.Smooth && EnsurePicture(width, height);
        if (smooth) Raylib.BeginTextureMode(_picture);
        Raylib.ClearBackground(ToRaylib(sky.Horizon));
        Matrix4x4.Invert(viewProj, out var invViewProj);
        SetSky(_sky, _skyLoc, sky);
        Raylib.SetShaderValueMatrix(_sky, _skyInvViewProj, GlMath.ToGl(invViewProj));
        var res = smooth ? new Vector2(width, height) : new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.SetShaderValue(_sky, _skyResolution, res, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_lit, _loc.Resolution, res, ShaderUniformDataType.Vec2);

        // ---- lit surfaces ----
        SetSky(_lit, _loc.Sky, sky);
        var sunLinear = Linear(sky.SunColor);
        var fillSky = Linear(Vector3.Lerp(sky.Top, sky.HorizonV, 0.45f));
        var fillGround = Linear(sky.Ground);
        var rimLinear = Linear(sky.HorizonV);
        Raylib.SetShaderValue(_lit, _loc.SunLinear, sunLinear, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _loc.FillSky, fillSky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _loc.FillGround, fillGround, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _loc.Rim, rimLinear, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _loc.Ambient, sky.Ambient, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lit, _loc.ViewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _loc.FogStart, fogStart, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lit, _loc.FogEnd, fogEnd, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lit, _loc.ShadowTaps, taps, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_lit, _loc.ShadowTexel, texel, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lit, _loc.NormalOffset, normalOffset, ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(_lit, _loc.LightVP, GlMath.ToGl(lightViewProj));
        if (taps > 0)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(_shadow!.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }

        BeginWorld(view, proj);
        int drawn = 0;
        // Opaque first, then see-through surfaces over them.
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1) DrawSkyBehind(view, proj);
            for (int i = 0; i < reg.Renderers.Count; i++)
            {
                var r = reg.Renderers[i];
                var mat = r.Material;
                float alpha = mat?.Color.A ?? 1f;
                if ((alpha < 1f) != (pass == 1)) continue;
                var world = r.Object.LocalToWorld;
                if (!Visible(r, world, eye, q.DrawDistance)) continue;
                var c = mat?.Color ?? new Legwork.Platform.Display.Color(0.6f, 0.6f, 0.6f);
                var e = mat?.Emission ?? Legwork.Platform.Display.Color.Black;
                SetMaterialColor(ref _litMaterial, c);
                var albedo = Linear(c);
                Raylib.SetShaderValue(_lit, _loc.Albedo, albedo, ShaderUniformDataType.Vec3);
                var ev = Linear(e) * 1.6f;
                Raylib.SetShaderValue(_lit, _loc.Emission, ev, ShaderUniformDataType.Vec3);
                var checker = mat == null ? Vector2.Zero : new Vector2(Math.Clamp(mat.Checker, 0f, 1f), MathF.Max(mat.CheckerSize, 0.01f));
                Raylib.SetShaderValue(_lit, _loc.Checker, checker, ShaderUniformDataType.Vec2);
                DrawPrimitive(r.Mesh, world, _litMaterial);
                drawn++;
            }
        }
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
    void DrawSkyBehind(in Matrix4x4 view, in Matrix4x4 proj)
    {
        // The quad is given in clip space: both matrices identity while it is drawn.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_sky);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, 1f);
        Rlgl.Vertex3f(1f, -1f, 1f);
        Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.Vertex3f(-1f, 1f, 1f);
        Rlgl.End();
        Raylib.EndShaderMode();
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
            if (!r.CastShadows || r.Mesh.Shape == PrimitiveShape.Plane) continue;
            var world = r.Object.LocalToWorld;
            var d = world.Translation - focus;
            var sideways = d - sunDir * Vector3.Dot(d, sunDir);
            if (sideways.Length() > reach + r.Mesh.BoundingRadius * MaxScale(world)) continue;
            DrawPrimitive(r.Mesh, world, _depthMaterial);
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
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    void DrawPrimitive(PrimitiveMesh mesh, in Matrix4x4 world, Raylib_cs.Material material)
    {
        var s = mesh.Size;
        switch (mesh.Shape)
        {
            case PrimitiveShape.Box:
                Raylib.DrawMesh(_meshes.Box, material, GlMath.ToGl(Matrix4x4.CreateScale(s) * world));
                break;
            case PrimitiveShape.Sphere:
                Raylib.DrawMesh(_meshes.Sphere, material, GlMath.ToGl(Matrix4x4.CreateScale(s) * world));
                break;
            case PrimitiveShape.Plane:
                Raylib.DrawMesh(_meshes.Plane, material, GlMath.ToGl(Matrix4x4.CreateScale(s.X, 1f, s.Z) * world));
                break;
            case PrimitiveShape.Cylinder:
                Raylib.DrawMesh(_meshes.Cylinder, material, GlMath.ToGl(Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * Matrix4x4.CreateScale(s) * world));
                break;
            case PrimitiveShape.Capsule:
                float d = s.X, body = MathF.Max(s.Y - d, 0f), end = body * 0.5f;
                if (body > 0f)
                    Raylib.DrawMesh(_meshes.Cylinder, material, GlMath.ToGl(Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * Matrix4x4.CreateScale(d, body, s.Z) * world));
                Raylib.DrawMesh(_meshes.Sphere, material, GlMath.ToGl(Matrix4x4.CreateScale(d, d, s.Z) * Matrix4x4.CreateTranslation(0f, end, 0f) * world));
                Raylib.DrawMesh(_meshes.Sphere, material, GlMath.ToGl(Matrix4x4.CreateScale(d, d, s.Z) * Matrix4x4.CreateTranslation(0f, -end, 0f) * world));
                break;
        }
    }

    bool Visible(MeshRenderer r, in Matrix4x4 world, Vector3 eye, float drawDistance)
    {
        var centre = world.Translation;
        float radius = r.Mesh.BoundingRadius * MaxScale(world);
        if (r.Mesh.Shape != PrimitiveShape.Plane && Vector3.Distance(centre, eye) - radius > drawDistance) return false;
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

    static Vector3 FocusPoint(RenderRegistry reg, Vector3 eye, Vector3 forward)
    {
        for (int i = 0; i < reg.OrbitCameras.Count; i++)
        {
            var f = reg.OrbitCameras[i].Follow;
            if (f != null && !f.IsDestroyed) return f.Position + forward * 6f;
        }
        return eye + forward * 12f;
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
        const float back = 60f;
        var view = Matrix4x4.CreateLookAt(centre - sunDir * back, centre, top);
        return view * GlMath.Orthographic(half, half, 0.5f, back + 40f);
    }

    void EnsureShadowMap(int resolution)
    {
        if (_shadow != null && _shadow.Resolution == resolution) return;
        _shadow?.Dispose();
        _shadow = new ShadowMap(resolution);
    }

    /// <summary>sRGB-style colour to the linear light the shader adds up (gamma 2.2, as the shaders decode).</summary>
    static Vector3 Linear(Vector3 c) => new(MathF.Pow(MathF.Max(c.X, 0f), 2.2f), MathF.Pow(MathF.Max(c.Y, 0f), 2.2f), MathF.Pow(MathF.Max(c.Z, 0f), 2.2f));

    static Vector3 Linear(Legwork.Platform.Display.Color c) => Linear(new Vector3(c.R, c.G, c.B));

    static void SetMaterialColor(ref Raylib_cs.Material m, Legwork.Platform.Display.Color c)
    {
        m.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(c);
    }

    static void SetSky(Shader s, SkyLocations loc, in SkyValues v)
    {
        Raylib.SetShaderValue(s, loc.Top, v.Top, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.Horizon, v.HorizonV, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.Ground, v.Ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.SunDir, v.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, loc.SunColor, v.SunColor, ShaderUniformDataType.Vec3);
    }

    internal static RColor ToRaylib(Legwork.Platform.Display.Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        _shadow?.Dispose();
        if (_hasPicture) Raylib.UnloadRenderTexture(_picture);
        _meshes.Dispose();
        Raylib.UnloadShader(_smooth);
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_depth);
        Raylib.UnloadShader(_sky);
    }

    readonly struct SkyLocations
    {
        public readonly int Top, Horizon, Ground, SunDir, SunColor;
        public SkyLocations(Shader s)
        {
            Top = Raylib.GetShaderLocation(s, "skyTop");
            Horizon = Raylib.GetShaderLocation(s, "skyHorizon");
            Ground = Raylib.GetShaderLocation(s, "groundLight");
            SunDir = Raylib.GetShaderLocation(s, "sunDir");
            SunColor = Raylib.GetShaderLocation(s, "sunColor");
        }
    }

    readonly struct LitLocations
    {
        public readonly SkyLocations Sky;
        public readonly int Emission, Albedo, SunLinear, FillSky, FillGround, Rim, Checker, Resolution, Ambient, ViewPos, FogStart, FogEnd, ShadowMap, ShadowTaps, ShadowTexel, LightVP, NormalOffset;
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
            Resolution = Raylib.GetShaderLocation(s, "resolution");
            Ambient = Raylib.GetShaderLocation(s, "ambient");
            ViewPos = Raylib.GetShaderLocation(s, "viewPos");
            FogStart = Raylib.GetShaderLocation(s, "fogStart");
            FogEnd = Raylib.GetShaderLocation(s, "fogEnd");
            ShadowMap = Raylib.GetShaderLocation(s, "shadowMap");
            ShadowTaps = Raylib.GetShaderLocation(s, "shadowTaps");
            ShadowTexel = Raylib.GetShaderLocation(s, "shadowTexel");
            LightVP = Raylib.GetShaderLocation(s, "lightVP");
            NormalOffset = Raylib.GetShaderLocation(s, "normalOffset");
        }
    }

    /// <summary>Sky and sun values of this frame, from the scene's atmosphere and sun or the defaults.</summary>
    readonly struct SkyValues
    {
        public readonly Vector3 Top, HorizonV, Ground, SunDirection, SunColor;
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
            Ambient = a?.AmbientStrength ?? 0.5f;
            SunDirection = sun != null ? sun.Direction : Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.45f));
            SunColor = sun != null ? sun.Color.ToVector3() * sun.Intensity : new Vector3(1f, 0.95f, 0.85f);
        }
    }
}
