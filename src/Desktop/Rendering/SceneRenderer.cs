using System.Numerics;
using System.Runtime.InteropServices;
using Nightcell.Platform;
using Raylib_cs;
using PCamera = Nightcell.Platform.Camera;
using PMaterial = Nightcell.Platform.Material;

namespace Nightcell.Desktop.Rendering;

/// <summary>
/// Draws a world's render scene with our shader. Meshes are transformed on the CPU into rlgl's
/// vertex batch, sorted by shader state and texture, so a room of hundreds of boxes costs a handful
/// of draw calls. The world is left-handed (+Z forward); every position and normal has Z mirrored on
/// the way into OpenGL's right-handed space so the picture is not flipped.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // the immediate batch takes the canvas, particles, 3D texts and see-through faces; the opaque
    // geometry goes to the mesh chunks. Four buffers in turn (each is memory twice over: ours and
    // software GL's copy) of 1,024 quads: 8 x 8,192 cost some 20 MiB for nothing, and a busy canvas
    // that fills one just goes on in the next
    private const int BatchBuffers = 4, BatchQuads = 1024;
    private const int BatchVertexCapacity = BatchQuads * 4;

    private readonly FontSet _font;
    /// <summary>The scene shader and where its uniforms are.</summary>
    private struct Program
    {
        public Shader Shader;
        public int ViewPos, Ambient, FogColor, FogDensity, FlashPos, FlashDir, FlashColor, FlashRange, FlashInner, FlashOuter,
            LightPos, LightColor, LightRange, Emissive, Unlit, Gloss;
    }

    // the torch's part of the shader is most of its cost per pixel: a view without one (the menu's
    // room) draws with the shader that leaves it out, to the same picture
    private Program _withTorch, _noTorch;
    private Program _p;
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RenderTexture2D> _targets = new(StringComparer.Ordinal);
    private Texture2D _white, _particle;
    private readonly MeshBatcher _batcher = new();
    private RenderBatch* _batch;

    // per-frame scratch, grown as needed and reused
    private ulong[] _keys = new ulong[1024];
    private int[] _order = new int[1024];
    private float[] _depths = new float[256];
    private int[] _transparent = new int[256];
    private readonly Vector3[] _lightPos = new Vector3[Shaders.MaxLights];
    private readonly Vector3[] _lightColor = new Vector3[Shaders.MaxLights];
    private readonly float[] _lightRange = new float[Shaders.MaxLights];
    private readonly float[] _lightDist = new float[Shaders.MaxLights];

    private int _batchVerts;
    private int _lastState = -1;
    private uint _lastTexture = uint.MaxValue;
    private Vector3 _eye, _camRight, _camUp, _camForward;
    private float _tanY, _tanX, _near, _far;

    public SceneRenderer(FontSet font) { _font = font; }

    /// <summary>Draw calls issued in the last frame (one per flushed run of one shader state and texture).</summary>
    public int DrawCalls { get; private set; }
    public int DrawnRenderers { get; private set; }

    /// <summary>The surface textures' pixels with all their mip levels, made without a window (any thread).</summary>
    internal sealed class PreparedSurfaces
    {
        public required byte[][] Levels { get; init; }
        public required int LevelCount { get; init; }
        public required byte[] Particle { get; init; }
    }

    /// <summary>Reads the surface textures from <paramref name="cacheDir"/> (or makes them) and averages their mip levels; any thread.</summary>
    public static PreparedSurfaces PrepareSurfaces(string? cacheDir)
    {
        var surfaces = PictureCache.Load(cacheDir, "surfaces", ProceduralTextures.Names, ProceduralTextures.Size * ProceduralTextures.Size * 4,
            PictureCache.BuildOf(typeof(ProceduralTextures)), ProceduralTextures.Generate);
        var levels = new byte[surfaces.Pictures.Length][];
        // every surface has the same size, so one chain length serves all; the workers share no counter
        CanvasAtlas.MipChainLength(ProceduralTextures.Size, ProceduralTextures.Size, out int count);
        Parallel.For(0, levels.Length, i => levels[i] = WithMipLevels(surfaces.Pictures[i], ProceduralTextures.Size, ProceduralTextures.Size, out _));
        return new PreparedSurfaces { Levels = levels, LevelCount = count, Particle = SoftDot(64) };
    }

    /// <summary>Compiles the shader and uploads the surface textures (from <paramref name="cacheDir"/> when they were made before).</summary>
    public void Load(string? cacheDir = null) => Load(PrepareSurfaces(cacheDir));

    /// <summary>Compiles the shader and uploads the prepared surface textures; the window's thread.</summary>
    public void Load(PreparedSurfaces surfaces)
    {
        _withTorch = Compile(Shaders.Fragment);
        _noTorch = Compile(Shaders.FragmentNoTorch);
        _p = _withTorch;
        _batcher.Load();
        // several vertex buffers in turn: refilling the one a queued draw still reads would make
        // software GL finish everything drawn so far before it could go on
        _batch = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(BatchBuffers, BatchQuads);
        Rlgl.SetRenderBatchActive(_batch);

        for (int i = 0; i < ProceduralTextures.Names.Length; i++)
            _textures[ProceduralTextures.Names[i]] = UploadLevels(surfaces.Levels[i], ProceduralTextures.Size, ProceduralTextures.Size, surfaces.LevelCount, true);
        // the flat white is sampled as the surfaces are (repeating, mip levels): white whichever
        // texel is read, and software GL compiles one variant of each scene shader for both
        var white = new byte[4 * 4 * 4]; Array.Fill(white, (byte)255);
        _white = Upload(white, 4, true);
        _particle = Upload(surfaces.Particle, 64, false);
    }

    private static Program Compile(string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(Shaders.Vertex, fragment);
        if (!Raylib.IsShaderValid(shader)) Log.Error("scene shader failed to compile; drawing with raylib's default shader");
        int Loc(string name) => Raylib.GetShaderLocation(shader, name);
        return new Program
        {
            Shader = shader,
            ViewPos = Loc("viewPos"), Ambient = Loc("ambient"), FogColor = Loc("fogColor"), FogDensity = Loc("fogDensity"),
            FlashPos = Loc("flashPos"), FlashDir = Loc("flashDir"), FlashColor = Loc("flashColor"), FlashRange = Loc("flashInvRange2"),
            FlashInner = Loc("flashCosInner"), FlashOuter = Loc("flashCosOuter"),
            LightPos = Loc("lightPos"), LightColor = Loc("lightColor"), LightRange = Loc("lightInvRange2"),
            Emissive = Loc("emissive"), Unlit = Loc("unlit"), Gloss = Loc("gloss"),
        };
    }

    /// <summary>
    /// Draws a speck with each scene shader through the mesh runs (the surfaces and the flat white
    /// are sampled alike: one variant each), so software GL compiles them while the start still
    /// waits for the first scene. The speck lands in the window's back buffer, which the first
    /// frame clears before it is shown.
    /// </summary>
    public void Warm(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixPerspective(1f, height > 0 ? width / (float)height : 1f, 0.1f, 10f));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(Vector3.Zero, new Vector3(0, 0, -1), Vector3.UnitY));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // a centimetre box a metre ahead of an eye at the origin, unlit (the lights are not set yet),
        // with both shaders: the menu's room has no torch, the building has
        var box = PrimitiveGeometry.Get(PrimitiveMesh.Box);
        var m = Matrix4x4.CreateScale(0.01f) * Matrix4x4.CreateTranslation(0, 0, 1);
        uint surface = _textures.Count > 0 ? _textures[ProceduralTextures.Names[0]].Id : _white.Id;
        _batcher.BeginFrame();
        foreach (var program in new[] { _noTorch, _withTorch })
        {
            Raylib.BeginShaderMode(program.Shader);
            _batcher.BeginView();
            _batcher.BeginRun(surface, 0, Vector3.Zero, true);
            _batcher.Add(box, m, Matrix4x4.Identity, new Vector3(0.01f), Color.White, Vector2.One, false, false, Vector3.Zero);
            _batcher.Flush(program.Shader, program.Emissive, program.Unlit, program.Gloss);
            Raylib.EndShaderMode();
        }
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private static byte[] SoftDot(int size)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float a = MathF.Max(0, 1 - MathF.Sqrt(dx * dx + dy * dy));
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * a * 255);
            }
        return px;
    }

    internal static Texture2D Upload(byte[] rgba, int size, bool repeat, int height = 0)
    {
        if (height == 0) height = size;
        int levels = 1;
        // mip levels averaged here: software GL builds them slowly, and very slowly the first time
        if (repeat) rgba = WithMipLevels(rgba, size, height, out levels);
        return UploadLevels(rgba, size, height, levels, repeat);
    }

    /// <summary>The picture followed by its mip levels down to 1 x 1, in one new buffer.</summary>
    private static byte[] WithMipLevels(byte[] rgba, int width, int height, out int levels)
    {
        var all = new byte[CanvasAtlas.MipChainLength(width, height, out levels)];
        rgba.AsSpan(0, width * height * 4).CopyTo(all);
        CanvasAtlas.MipChain(all, width, height, levels);
        return all;
    }

    private static Texture2D UploadLevels(byte[] rgba, int width, int height, int levels, bool repeat)
    {
        fixed (byte* p = rgba)
        {
            var tex = TextureUpload.Load(p, width, height, levels, PixelFormat.UncompressedR8G8B8A8);
            if (repeat)
            {
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear); // nearest mip level: trilinear costs too much in software GL
                Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
            }
            else
            {
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            }
            return tex;
        }
    }

    private static Vector3 M(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>Fills every camera's render target; call before the screen pass (outside BeginDrawing is fine too).</summary>
    public void RenderTargets(World world)
    {
        var scene = RenderScene.Of(world);
        for (int i = 0; i < scene.Cameras.Count; i++)
        {
            var cam = scene.Cameras[i];
            if (cam.TargetTexture is not { } name) continue;
            if (!_targets.TryGetValue(name, out var rt) || rt.Texture.Width != cam.TargetWidth || rt.Texture.Height != cam.TargetHeight)
            {
                if (rt.Id != 0) Raylib.UnloadRenderTexture(rt);
                rt = Raylib.LoadRenderTexture(Math.Max(16, cam.TargetWidth), Math.Max(16, cam.TargetHeight));
                Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
                _targets[name] = rt;
            }
            Raylib.BeginTextureMode(rt);
            Raylib.ClearBackground(ToColor(cam.ClearColor));
            DrawView(scene, cam, rt.Texture.Width, rt.Texture.Height);
            Raylib.EndTextureMode();
        }
    }

    /// <summary>Draws the main camera's view into the current frame buffer.</summary>
    public void RenderMain(World world, int width, int height)
    {
        var scene = RenderScene.Of(world);
        var cam = scene.MainCamera;
        if (cam is null) { Raylib.ClearBackground(Color.Black); return; }
        Raylib.ClearBackground(ToColor(cam.ClearColor));
        DrawView(scene, cam, width, height);
    }

    public void BeginFrame() { DrawCalls = 0; DrawnRenderers = 0; _batcher.BeginFrame(); }


    internal static Color ToColor(Rgba c) =>
        new((byte)Math.Clamp((int)(c.R * 255 + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255 + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.B * 255 + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255 + 0.5f), 0, 255));

    private static Vector3 Rgb(Rgba c) => new(c.R, c.G, c.B);

    /// <summary>Takes the camera's eye and frustum for culling and sorting; no GL.</summary>
    internal float SetView(PCamera cam, int width, int height)
    {
        var t = cam.Transform;
        _eye = t.Position; _camForward = t.Forward; _camUp = t.Up; _camRight = t.Right;
        _near = MathF.Max(0.01f, cam.Near); _far = MathF.Max(_near + 0.1f, cam.Far);
        float aspect = height > 0 ? width / (float)height : 1f;
        _tanY = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        _tanX = _tanY * aspect;
        return aspect;
    }

    private void DrawView(RenderScene scene, PCamera cam, int width, int height)
    {
        float aspect = SetView(cam, width, height);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixPerspective(cam.FieldOfView * MathF.PI / 180f, aspect, _near, _far));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(M(_eye), M(_eye + _camForward), M(_camUp)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        _p = cam.Flashlight && cam.FlashlightIntensity > 0f ? _withTorch : _noTorch;
        Raylib.BeginShaderMode(_p.Shader);
        SetSceneUniforms(scene, cam);
        _lastState = -1; _lastTexture = uint.MaxValue;
        _batchVerts = 0;

        GlSteps.Step("scene: clear and uniforms");
        DrawOpaque(scene);
        GlSteps.Step("scene: solid");
        DrawTexts(scene);
        GlSteps.Step("scene: texts");
        DrawTransparent(scene);
        GlSteps.Step("scene: see-through");
        DrawParticles(scene);

        Flush();
        GlSteps.Step("scene: particles");
        Raylib.EndShaderMode();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        _batchVerts = 0;
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(_p.Shader, loc, v, ShaderUniformDataType.Vec3);
    private void SetFloat(int loc, float v) => Raylib.SetShaderValue(_p.Shader, loc, v, ShaderUniformDataType.Float);

    private void SetSceneUniforms(RenderScene scene, PCamera cam)
    {
        var s = scene.ActiveSettings;
        SetVec3(_p.ViewPos, M(_eye));
        SetVec3(_p.Ambient, s is null ? new Vector3(0.08f) : Rgb(s.AmbientColor));
        SetVec3(_p.FogColor, s is null ? Vector3.Zero : Rgb(s.FogColor));
        SetFloat(_p.FogDensity, s?.FogDensity ?? 0f);
        SetVec3(_p.FlashPos, M(_eye - _camForward * 0.3f));
        SetVec3(_p.FlashDir, M(_camForward));
        SetVec3(_p.FlashColor, cam.Flashlight ? Rgb(cam.FlashlightColor) * cam.FlashlightIntensity : Vector3.Zero);
        SetFloat(_p.FlashRange, 1f / (MathF.Max(0.1f, cam.FlashlightRange) * MathF.Max(0.1f, cam.FlashlightRange)));
        float half = Math.Clamp(cam.FlashlightAngle, 1f, 170f) * 0.5f * MathF.PI / 180f;
        SetFloat(_p.FlashOuter, MathF.Cos(half));
        SetFloat(_p.FlashInner, MathF.Cos(half * 0.55f));

        // the eight lamps nearest the camera (by distance to the edge of their reach)
        int n = 0;
        var lights = scene.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Intensity <= 0 || l.Range <= 0) continue;
            var p = l.Transform.Position;
            float d = MathF.Max(0, Vector3.Distance(p, _eye) - l.Range);
            int slot = n < Shaders.MaxLights ? n++ : -1;
            if (slot < 0)
            {
                // replace the farthest kept one if this is nearer
                int far = 0;
                for (int k = 1; k < n; k++) if (_lightDist[k] > _lightDist[far]) far = k;
                if (_lightDist[far] <= d) continue;
                slot = far;
            }
            _lightDist[slot] = d; _lightPos[slot] = M(p); _lightColor[slot] = Rgb(l.Color) * l.Intensity; _lightRange[slot] = l.Range;
        }
        for (int i = 0; i < n; i++) _lightRange[i] = 1f / (_lightRange[i] * _lightRange[i]);
        for (int i = n; i < Shaders.MaxLights; i++) { _lightColor[i] = Vector3.Zero; _lightPos[i] = Vector3.Zero; _lightRange[i] = 1f; }
        Raylib.SetShaderValueV(_p.Shader, _p.LightPos, _lightPos.AsSpan(), ShaderUniformDataType.Vec3, Shaders.MaxLights);
        Raylib.SetShaderValueV(_p.Shader, _p.LightColor, _lightColor.AsSpan(), ShaderUniformDataType.Vec3, Shaders.MaxLights);
        Raylib.SetShaderValueV(_p.Shader, _p.LightRange, _lightRange.AsSpan(), ShaderUniformDataType.Float, Shaders.MaxLights);
        SetVec3(_p.Emissive, Vector3.Zero);
        SetFloat(_p.Unlit, 0f);
    }

    /// <summary>Switches the per-draw uniforms (glow, unlit); ends the current batch when they change.</summary>
    private void UseState(int stateId, Vector3 emissive, bool unlit)
    {
        if (stateId == _lastState && stateId == 0) return;
        if (stateId == _lastState) return;
        Flush();
        SetVec3(_p.Emissive, emissive);
        SetFloat(_p.Unlit, unlit ? 1f : 0f);
        _lastState = stateId;
        _lastTexture = uint.MaxValue;
    }

    private uint _texture;

    private void UseTexture(uint id)
    {
        _texture = id;
        if (id == _lastTexture) return;
        _lastTexture = id;
        DrawCalls++;
    }

    // Quads only: rlgl's batch starts every run in quad mode, and switching the mode would reset its texture
    private void Begin()
    {
        Rlgl.SetTexture(_texture);
        Rlgl.Begin(DrawMode.Quads);
    }

    private (uint id, bool flip) TextureFor(string? name)
    {
        if (name is null) return (_white.Id, false);
        if (_textures.TryGetValue(name, out var t)) return (t.Id, false);
        if (_targets.TryGetValue(name, out var rt)) return (rt.Texture.Id, true); // render targets are stored upside down
        if (ScenePictures.TryGet(name, out var picture)) return (PaintedTexture(name, picture).Id, false);
        return (_white.Id, false);
    }

    private readonly Dictionary<string, (Texture2D Texture, int Version)> _painted = new(StringComparer.Ordinal);

    /// <summary>A picture the game painted, uploaded the first time it is drawn and again when it is replaced.</summary>
    private Texture2D PaintedTexture(string name, in ScenePictures.Picture picture)
    {
        if (_painted.TryGetValue(name, out var known) && known.Version == picture.Version) return known.Texture;
        if (known.Texture.Id != 0) Raylib.UnloadTexture(known.Texture);
        var tex = Upload(picture.Rgba, picture.Width, false, picture.Height);
        _painted[name] = (tex, picture.Version);
        return tex;
    }

    private static int StateOf(PMaterial m) => !m.IsEmissive && !m.Unlit && m.Gloss <= 0f ? 0 : m.RenderId;

    private bool Visible(Vector3 center, float radius)
    {
        var d = center - _eye;
        float z = Vector3.Dot(d, _camForward);
        if (z < _near - radius || z > _far + radius) return false;
        float x = MathF.Abs(Vector3.Dot(d, _camRight)), y = MathF.Abs(Vector3.Dot(d, _camUp));
        // a sphere is outside a side plane when its centre is beyond it by more than the radius (secant for the slant)
        if (x > z * _tanX + radius * MathF.Sqrt(1 + _tanX * _tanX)) return false;
        if (y > z * _tanY + radius * MathF.Sqrt(1 + _tanY * _tanY)) return false;
        return true;
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).Length(), sy = new Vector3(m.M21, m.M22, m.M23).Length(), sz = new Vector3(m.M31, m.M32, m.M33).Length();
        return MathF.Max(sx, MathF.Max(sy, sz));
    }

    private void Grow(int n)
    {
        if (_keys.Length < n) { _keys = new ulong[n * 2]; _order = new int[n * 2]; }
    }

    /// <summary>
    /// Culls the scene against the current view and sorts it: the solid renderers and bodies into
    /// <see cref="_keys"/> by state, texture and distance (returns how many), the see-through ones
    /// into <see cref="_transparent"/> far first (a body as the complement of its index). No GL.
    /// </summary>
    internal int Sort(RenderScene scene)
    {
        var list = scene.Renderers;
        Grow(list.Count + scene.Lofts.Count);
        int count = 0, transparent = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.Visible) continue;
            var m = r.Transform.LocalToWorld;
            var center = m.Translation;
            float radius = MeshRenderer.BoundingRadius(r.Mesh) * MaxScale(m);
            if (!Visible(center, radius)) continue;
            var mat = r.Material;
            if (mat.IsTransparent)
            {
                if (_transparent.Length <= transparent) { Array.Resize(ref _transparent, transparent * 2); Array.Resize(ref _depths, transparent * 2); }
                _transparent[transparent] = i;
                _depths[transparent++] = -Vector3.DistanceSquared(center, _eye);
                continue;
            }
            var (tex, _) = TextureFor(mat.Texture);
            // state, then texture, then near to far (so hidden pixels fail the depth test early)
            uint depth = (uint)Math.Clamp((Vector3.Distance(center, _eye) - radius) / _far * 4095f, 0f, 4095f);
            _keys[count] = ((ulong)((uint)StateOf(mat) & 0xFFF) << 52) | ((ulong)(tex & 0xFF) << 44) | ((ulong)depth << 32) | (uint)i;
            count++;
        }
        // lofted bodies join the same sort, marked by the top bit of their index
        var lofts = scene.Lofts;
        for (int i = 0; i < lofts.Count; i++)
        {
            var l = lofts[i];
            if (!l.Visible || l.Shape is null) continue;
            var m = l.Transform.LocalToWorld;
            var center = m.Translation;
            float radius = l.BoundingRadius * MaxScale(m);
            if (!Visible(center, radius)) continue;
            var mat = l.Material;
            if (mat.IsTransparent)
            {
                // a fading body goes with the other see-through things, marked by its complement
                if (_transparent.Length <= transparent) { Array.Resize(ref _transparent, transparent * 2); Array.Resize(ref _depths, transparent * 2); }
                _transparent[transparent] = ~i;
                _depths[transparent++] = -Vector3.DistanceSquared(center, _eye);
                continue;
            }
            var (tex, _) = TextureFor(mat.Texture);
            uint depth = (uint)Math.Clamp((Vector3.Distance(center, _eye) - radius) / _far * 4095f, 0f, 4095f);
            _keys[count++] = ((ulong)((uint)StateOf(mat) & 0xFFF) << 52) | ((ulong)(tex & 0xFF) << 44) | ((ulong)depth << 32) | LoftBit | (uint)i;
        }
        _transparentCount = transparent;
        Array.Sort(_keys, 0, count);
        Array.Sort(_depths, _transparent, 0, transparent); // far first
        return count;
    }

    private void DrawOpaque(RenderScene scene)
    {
        int count = Sort(scene);
        var list = scene.Renderers;
        var lofts = scene.Lofts;
        _batcher.BeginView();
        ulong runKey = ulong.MaxValue;
        for (int k = 0; k < count; k++)
        {
            if ((_keys[k] & LoftBit) != 0)
            {
                var l = lofts[(int)(_keys[k] & 0x7FFFFFFF)];
                var lmat = l.Material;
                var (ltex, lflip) = TextureFor(lmat.Texture);
                ulong lkey = _keys[k] >> 44;
                if (lkey != runKey)
                {
                    runKey = lkey;
                    _batcher.BeginRun(ltex, StateOf(lmat), Rgb(lmat.Emissive), lmat.Unlit, lmat.Gloss);
                }
                AddLoft(l, lmat, lflip);
                continue;
            }
            var r = list[(int)(_keys[k] & 0xFFFFFFFF)];
            var mat = r.Material;
            var (tex, flip) = TextureFor(mat.Texture);
            ulong key = _keys[k] >> 44;
            if (key != runKey)
            {
                runKey = key;
                _batcher.BeginRun(tex, StateOf(mat), Rgb(mat.Emissive), mat.Unlit, mat.Gloss);
            }
            var m = r.Transform.LocalToWorld;
            Matrix4x4.Invert(m, out var inv);
            var scale = new Vector3(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());
            _batcher.Add(PrimitiveGeometry.Get(r.Mesh), m, Matrix4x4.Transpose(inv), scale, ToColor(mat.Color), mat.Tiling, mat.TileWithScale, flip, M(_eye), mat.Offset);
            DrawnRenderers++;
        }
        _batcher.Flush(_p.Shader, _p.Emissive, _p.Unlit, _p.Gloss);
        DrawCalls += _batcher.DrawCalls;
    }

    private const ulong LoftBit = 0x80000000UL;
    private Matrix4x4[] _loftSkin = new Matrix4x4[32];
    private Vector3[] _loftPos = new Vector3[1024], _loftNormals = new Vector3[1024];
    private MeshVertex[] _loftQuads = new MeshVertex[4096];

    private void AddLoft(SkinnedLoftRenderer l, PMaterial mat, bool flip)
    {
        var quads = PoseLoft(l);
        _batcher.Add(quads, Matrix4x4.Identity, Matrix4x4.Identity, Vector3.One, ToColor(mat.Color), mat.Tiling, false, flip, M(_eye), mat.Offset);
        DrawnRenderers++;
    }

    /// <summary>The body's world-space quads in its current pose, in the reused scratch.</summary>
    internal ReadOnlySpan<MeshVertex> PoseLoft(SkinnedLoftRenderer l)
    {
        var g = LoftGeometry.Of(l.Shape!);
        int bones = Math.Max(1, l.Bones.Length);
        if (_loftSkin.Length < bones) _loftSkin = new Matrix4x4[bones * 2];
        for (int i = 0; i < bones; i++) _loftSkin[i] = l.SkinMatrix(i);
        if (_loftPos.Length < g.Positions.Length) { _loftPos = new Vector3[g.Positions.Length * 2]; _loftNormals = new Vector3[g.Positions.Length * 2]; }
        if (_loftQuads.Length < g.Quads.Length) _loftQuads = new MeshVertex[g.Quads.Length * 2];
        g.Skin(_loftSkin.AsSpan(0, bones), _loftPos, _loftNormals, _loftQuads);
        return _loftQuads.AsSpan(0, g.Quads.Length);
    }

    private int _transparentCount;

    /// <summary>The last <see cref="Sort"/>'s see-through draws, far first (a body as the complement of its index).</summary>
    internal ReadOnlySpan<int> TransparentOrder => _transparent.AsSpan(0, _transparentCount);
    /// <summary>The last <see cref="Sort"/>'s solid draws in order; a body has <see cref="LoftBit"/> set.</summary>
    internal ReadOnlySpan<ulong> SolidKeys(int count) => _keys.AsSpan(0, count);
    internal const ulong LoftMark = LoftBit;

    private void DrawTransparent(RenderScene scene)
    {
        if (_transparentCount == 0) return;
        Flush();
        Rlgl.DisableDepthMask();
        for (int k = 0; k < _transparentCount; k++)
        {
            int i = _transparent[k];
            if (i < 0) EmitLoft(scene.Lofts[~i]);
            else EmitRenderer(scene.Renderers[i]);
        }
        Flush();
        Rlgl.EnableDepthMask();
    }

    private void EmitRenderer(MeshRenderer r)
    {
        var mat = r.Material;
        UseState(StateOf(mat), Rgb(mat.Emissive), mat.Unlit);
        var (tex, flip) = TextureFor(mat.Texture);
        UseTexture(tex);
        DrawnRenderers++;
        var m = r.Transform.LocalToWorld;
        Matrix4x4.Invert(m, out var inv);
        var scale = new Vector3(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());
        EmitVertices(PrimitiveGeometry.Get(r.Mesh), m, Matrix4x4.Transpose(inv), scale, mat, mat.TileWithScale, flip);
    }

    /// <summary>A fading body: posed like a solid one, then drawn through the blended batch with its material's alpha.</summary>
    private void EmitLoft(SkinnedLoftRenderer l)
    {
        var mat = l.Material;
        UseState(StateOf(mat), Rgb(mat.Emissive), mat.Unlit);
        var (tex, flip) = TextureFor(mat.Texture);
        UseTexture(tex);
        DrawnRenderers++;
        var quads = PoseLoft(l);
        // in pieces the blended batch can always take
        const int Piece = 1024;
        for (int at = 0; at < quads.Length; at += Piece)
            EmitVertices(quads.Slice(at, Math.Min(Piece, quads.Length - at)), Matrix4x4.Identity, Matrix4x4.Identity, Vector3.One, mat, false, flip);
    }

    private void EmitVertices(ReadOnlySpan<MeshVertex> verts, in Matrix4x4 m, in Matrix4x4 nm, Vector3 scale, PMaterial mat, bool tileScale, bool flip)
    {
        if (_batchVerts + verts.Length > BatchVertexCapacity - 8) { DrawCalls++; _batchVerts = 0; }
        _batchVerts += verts.Length;
        Rlgl.CheckRenderBatchLimit(verts.Length);
        var c = ToColor(mat.Color);
        var tiling = mat.Tiling;

        Begin();
        Vector3 lastN = new(float.NaN), n = Vector3.UnitY;
        for (int i = 0; i < verts.Length; i++)
        {
            ref readonly var v = ref verts[i];
            if (v.Normal != lastN)
            {
                lastN = v.Normal;
                n = Vector3.TransformNormal(v.Normal, nm);
                float len = n.Length();
                if (len > 1e-8f) n /= len;
            }
            float u = v.Uv.X * tiling.X, w = v.Uv.Y * tiling.Y;
            if (tileScale)
            {
                if (v.UAxis >= 0) u *= Comp(scale, v.UAxis);
                if (v.VAxis >= 0) w *= Comp(scale, v.VAxis);
            }
            u += mat.Offset.X;
            w += mat.Offset.Y;
            // rlgl keeps one colour/normal/uv per vertex slot, so every vertex gets all of them
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Normal3f(n.X, n.Y, -n.Z);
            Rlgl.TexCoord2f(u, flip ? 1 - w : w);
            var p = Vector3.Transform(v.Position, m);
            Rlgl.Vertex3f(p.X, p.Y, -p.Z);
        }
        Rlgl.End();
    }

    private static float Comp(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private void DrawParticles(RenderScene scene)
    {
        var emitters = scene.Emitters;
        if (emitters.Count == 0) return;
        Flush();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _lastState = -1;
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            bool begun = false;
            for (int e = 0; e < emitters.Count; e++)
            {
                var em = emitters[e];
                if (em.Additive != additive || em.ParticleCount == 0) continue;
                if (!begun)
                {
                    Flush();
                    Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                    SetVec3(_p.Emissive, Vector3.Zero);
                    SetFloat(_p.Unlit, 1f);
                    _lastState = -2; _lastTexture = uint.MaxValue;
                    UseTexture(_particle.Id);
                    begun = true;
                }
                var ps = em.Particles;
                for (int i = 0; i < ps.Length; i++)
                {
                    ref readonly var p = ref ps[i];
                    float life = p.Lifetime > 0 ? Math.Clamp(p.Age / p.Lifetime, 0, 1) : 1;
                    var col = Rgba.Lerp(em.StartColor, em.EndColor, life);
                    float size = p.Size * (1 + (em.EndSizeFactor - 1) * life) * 0.5f;
                    if (!Visible(p.Position, size)) continue;
                    var right = _camRight * size; var up = _camUp * size;
                    Rlgl.CheckRenderBatchLimit(4);
                    _batchVerts += 4;
                    Begin();
                    _cornerColor = ToColor(col);
                    _cornerNormal = M(-_camForward);
                    Corner(p.Position - right - up, 0, 1); Corner(p.Position + right - up, 1, 1); Corner(p.Position + right + up, 1, 0); Corner(p.Position - right + up, 0, 0);
                    Rlgl.End();
                }
            }
            if (begun) Flush();
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _lastState = -1; _lastTexture = uint.MaxValue;
    }

    private Color _cornerColor;
    private Vector3 _cornerNormal;

    private void Corner(Vector3 p, float u, float v)
    {
        Rlgl.Color4ub(_cornerColor.R, _cornerColor.G, _cornerColor.B, _cornerColor.A);
        Rlgl.Normal3f(_cornerNormal.X, _cornerNormal.Y, _cornerNormal.Z);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, -p.Z);
    }

    private void DrawTexts(RenderScene scene)
    {
        var texts = scene.Texts;
        if (texts.Count == 0) return;
        Flush();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var font = _font.Font;
        for (int i = 0; i < texts.Count; i++)
        {
            var tm = texts[i];
            if (!tm.Visible || string.IsNullOrEmpty(tm.Text)) continue;
            var m = tm.Transform.LocalToWorld;
            if (!Visible(m.Translation, tm.CharacterSize * tm.Text.Length)) continue;
            UseState(tm.Lit ? -3 : -4, Vector3.Zero, !tm.Lit);
            UseTexture(font.Texture.Id);
            var right = Vector3.Normalize(new Vector3(m.M11, m.M12, m.M13)) * new Vector3(m.M11, m.M12, m.M13).Length();
            var up = new Vector3(m.M21, m.M22, m.M23);
            var fwd = Vector3.Normalize(new Vector3(m.M31, m.M32, m.M33));
            var origin = m.Translation;
            float scale = tm.CharacterSize / font.BaseSize;
            var c = ToColor(tm.Color);
            string s = tm.Text;
            int lineStart = 0, lineIndex = 0;
            int lines = 1;
            foreach (char ch in s) if (ch == '\n') lines++;
            float top = lines * tm.CharacterSize * 0.5f;
            for (int k = 0; k <= s.Length; k++)
            {
                if (k < s.Length && s[k] != '\n') continue;
                var line = s.AsSpan(lineStart, k - lineStart);
                float w = _font.Measure(line) * scale;
                float x = tm.Alignment switch { TextAnchor3D.Left => 0, TextAnchor3D.Right => -w, _ => -w / 2 };
                float y = top - lineIndex * tm.CharacterSize;
                foreach (char ch in line)
                {
                    int g = _font.Glyph(ch);
                    var rec = font.Recs[g];
                    var gi = font.Glyphs[g];
                    float pad = font.GlyphPadding;
                    float gx = x + (gi.OffsetX - pad) * scale, gy = y - (gi.OffsetY - pad) * scale;
                    float gw = (rec.Width + 2 * pad) * scale, gh = (rec.Height + 2 * pad) * scale;
                    if (ch != ' ')
                    {
                        float tw = font.Texture.Width, th = font.Texture.Height;
                        float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th, u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
                        var p00 = origin + right * gx + up * gy; // top-left
                        var p10 = origin + right * (gx + gw) + up * gy;
                        var p11 = origin + right * (gx + gw) + up * (gy - gh);
                        var p01 = origin + right * gx + up * (gy - gh);
                        Rlgl.CheckRenderBatchLimit(4);
                        _batchVerts += 4;
                        Begin();
                        _cornerColor = c;
                        _cornerNormal = new Vector3(-fwd.X, -fwd.Y, fwd.Z);
                        Corner(p00, u0, v0); Corner(p10, u1, v0); Corner(p11, u1, v1); Corner(p01, u0, v1);
                        Rlgl.End();
                    }
                    x += _font.Advance(g) * scale;
                }
                lineStart = k + 1;
                lineIndex++;
            }
        }
        Flush();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _lastState = -1; _lastTexture = uint.MaxValue;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        foreach (var t in _targets.Values) Raylib.UnloadRenderTexture(t);
        foreach (var (t, _) in _painted.Values) if (t.Id != 0) Raylib.UnloadTexture(t);
        if (_white.Id != 0) Raylib.UnloadTexture(_white);
        if (_particle.Id != 0) Raylib.UnloadTexture(_particle);
        _batcher.Dispose();
        if (_batch is not null)
        {
            Rlgl.SetRenderBatchActive(null);
            Rlgl.UnloadRenderBatch(*_batch);
            System.Runtime.InteropServices.NativeMemory.Free(_batch);
            _batch = null;
        }
        if (_withTorch.Shader.Id != 0) Raylib.UnloadShader(_withTorch.Shader);
        if (_noTorch.Shader.Id != 0) Raylib.UnloadShader(_noTorch.Shader);
        _withTorch = _noTorch = _p = default; _white = default; _particle = default;
        _textures.Clear(); _targets.Clear();
    }
}
