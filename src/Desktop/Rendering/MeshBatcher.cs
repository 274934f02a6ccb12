using System.Numerics;
using Raylib_cs;

namespace Nightcell.Desktop.Rendering;

/// <summary>
/// The opaque geometry of a view, written straight into a few dynamic GPU meshes: one draw per run
/// of one shader state and texture (a run longer than a chunk takes more). Big faces are cut into
/// cells of about a metre, because the lamps are lit per vertex. (A depth-only pre-pass was tried:
/// under software GL it cost more than the shading it saved.) The runs of a view follow one another
/// in a chunk and each draws its own stretch of it, so the GPU buffers are about as large as the
/// busiest frame's geometry however many runs it has (software GL keeps every buffer in CPU memory).
/// Every chunk has its own GPU buffers but they all share one set of CPU arrays, written as the chunk
/// fills and uploaded once it is full or the view ends, so the CPU side costs one chunk.
/// </summary>
internal sealed unsafe class MeshBatcher : IDisposable
{
    // a view starts a chunk of its own (rewriting a buffer that a queued draw of the frame reads
    // would make software GL finish everything first), so each view leaves part of its last chunk
    // empty; a run that reaches the end of a chunk goes on in the next as a draw of its own
    public const int ChunkVertices = 8192;

    private struct Run
    {
        public int Chunk;
        public int First;
        public int Vertices;
        public uint Texture;
        public int State;
        public Vector3 Emissive;
        public bool Unlit;
        public float Gloss;
    }

    private readonly List<Mesh> _chunks = new();
    private Run[] _runs = new Run[64];
    private int _runCount;
    private int _chunkUsed;
    // the chunk being filled (its index in _chunks, -1 for none), how far, and how far it went up
    private int _chunk = -1, _fill, _uploaded;
    private bool _loaded;
    // the CPU arrays every chunk points at
    private float* _positions, _texCoords, _normals;
    private byte* _colors;
    private ushort* _indices;

    public int DrawCalls { get; private set; }

    public void Load() => _loaded = true;


    private Mesh NewChunk()
    {
        if (_positions == null)
        {
            var shared = new Mesh { VertexCount = ChunkVertices, TriangleCount = ChunkVertices / 2 };
            shared.AllocVertices(); shared.AllocTexCoords(); shared.AllocNormals(); shared.AllocColors(); shared.AllocIndices();
            for (int q = 0; q < ChunkVertices / 4; q++)
            {
                ushort b = (ushort)(q * 4);
                ushort* ix = shared.Indices + q * 6;
                ix[0] = b; ix[1] = (ushort)(b + 1); ix[2] = (ushort)(b + 2);
                ix[3] = b; ix[4] = (ushort)(b + 2); ix[5] = (ushort)(b + 3);
            }
            _positions = shared.Vertices; _texCoords = shared.TexCoords; _normals = shared.Normals; _colors = shared.Colors; _indices = shared.Indices;
        }
        var m = new Mesh
        {
            VertexCount = ChunkVertices, TriangleCount = ChunkVertices / 2,
            Vertices = _positions, TexCoords = _texCoords, Normals = _normals, Colors = _colors, Indices = _indices,
        };
        Raylib.UploadMesh(ref m, true);
        return m;
    }

    /// <summary>What the current chunk gained since its last upload goes into its buffers.</summary>
    private void UploadChunk()
    {
        if (_chunk < 0 || _fill == _uploaded) return;
        var mesh = _chunks[_chunk];
        int from = _uploaded, n = _fill - _uploaded;
        Raylib.UpdateMeshBuffer(mesh, 0, _positions + from * 3, n * 12, from * 12);
        Raylib.UpdateMeshBuffer(mesh, 1, _texCoords + from * 2, n * 8, from * 8);
        Raylib.UpdateMeshBuffer(mesh, 2, _normals + from * 3, n * 12, from * 12);
        Raylib.UpdateMeshBuffer(mesh, 3, _colors + from * 4, n * 4, from * 4);
        _uploaded = _fill;
    }

    /// <summary>The current chunk is uploaded and the next, empty one takes what follows.</summary>
    private void NextChunk()
    {
        UploadChunk();
        if (_chunkUsed >= _chunks.Count) _chunks.Add(NewChunk());
        _chunk = _chunkUsed++;
        _fill = _uploaded = 0;
    }

    /// <summary>Every view of a frame (render targets, then the screen) fills chunks of its own, so no
    /// buffer is rewritten while a draw of the same frame may still read it.</summary>
    public void BeginFrame() { _chunkUsed = 0; _chunk = -1; }

    public void BeginView() { _runCount = 0; DrawCalls = 0; _chunk = -1; }

    /// <summary>Starts a run of geometry that shares one texture and one set of glow uniforms.</summary>
    public void BeginRun(uint texture, int state, Vector3 emissive, bool unlit, float gloss = 0f)
    {
        if (_runCount > 0 && _runs[_runCount - 1].Vertices == 0) _runCount--; // an empty run is dropped
        if (_chunk < 0 || _fill == ChunkVertices) NextChunk();
        if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        _runs[_runCount++] = new Run { Chunk = _chunk, First = _fill, Texture = texture, State = state, Emissive = emissive, Unlit = unlit, Gloss = gloss };
    }

    /// <summary>Longest edge of a cell: lamps are lit per vertex, so big faces are cut up to keep their light round.</summary>
    public const float CellSize = 1.25f;

    private struct Corner { public Vector3 P, N; public Vector2 Uv; }

    /// <summary>Adds one renderer's quads (world transform applied, Z mirrored) to the current run.</summary>
    public void Add(ReadOnlySpan<MeshVertex> verts, in Matrix4x4 m, in Matrix4x4 normalMatrix, Vector3 scale, Color c, Vector2 tiling, bool tileScale, bool flipV, Vector3 eye,
        Vector2 offset = default)
    {
        Span<Corner> q = stackalloc Corner[4];
        for (int k = 0; k + 3 < verts.Length; k += 4)
        {
            for (int j = 0; j < 4; j++)
            {
                ref readonly var v = ref verts[k + j];
                var n = Vector3.TransformNormal(v.Normal, normalMatrix);
                float len = n.Length();
                if (len > 1e-8f) n /= len;
                float u = v.Uv.X * tiling.X, w = v.Uv.Y * tiling.Y;
                if (tileScale)
                {
                    if (v.UAxis >= 0) u *= v.UAxis == 0 ? scale.X : v.UAxis == 1 ? scale.Y : scale.Z;
                    if (v.VAxis >= 0) w *= v.VAxis == 0 ? scale.X : v.VAxis == 1 ? scale.Y : scale.Z;
                }
                var p = Vector3.Transform(v.Position, m);
                u += offset.X;
                w += offset.Y;
                q[j] = new Corner { P = new(p.X, p.Y, -p.Z), N = new(n.X, n.Y, -n.Z), Uv = new(u, flipV ? 1 - w : w) };
            }
            // faces turned away from the camera are dropped here: software GL sets up every triangle
            // on one thread, so half the triangles is a real saving
            var face = Vector3.Cross(q[1].P - q[0].P, q[2].P - q[0].P);
            if (face.LengthSquared() < 1e-14f) face = Vector3.Cross(q[2].P - q[0].P, q[3].P - q[0].P);
            if (Vector3.Dot(face, eye - q[0].P) <= 0) continue;
            int nu = Cells(Vector3.Distance(q[0].P, q[1].P)), nv = Cells(Vector3.Distance(q[0].P, q[3].P));
            int need = nu * nv * 4;
            ref var run = ref _runs[_runCount - 1];
            if (_fill + need > ChunkVertices)
            {
                // the rest of the run goes on in the next chunk, a draw of its own
                var r = run;
                NextChunk();
                BeginRun(r.Texture, r.State, r.Emissive, r.Unlit, r.Gloss);
                run = ref _runs[_runCount - 1];
            }
            int at = _fill;
            if (nu == 1 && nv == 1)
                for (int j = 0; j < 4; j++) Write(at++, q[j], c);
            else
                for (int b = 0; b < nv; b++)
                    for (int a = 0; a < nu; a++)
                    {
                        float a0 = a / (float)nu, a1 = (a + 1) / (float)nu, b0 = b / (float)nv, b1 = (b + 1) / (float)nv;
                        Write(at++, Lerp(q, a0, b0), c);
                        Write(at++, Lerp(q, a1, b0), c);
                        Write(at++, Lerp(q, a1, b1), c);
                        Write(at++, Lerp(q, a0, b1), c);
                    }
            run.Vertices += at - _fill;
            _fill = at;
        }
    }

    private const int MostCells = 24;
    private static int Cells(float length) => Math.Clamp((int)MathF.Ceiling(length / CellSize), 1, MostCells);

    // the biggest face, cut into cells, must fit in an empty chunk: a smaller chunk does not compile
    internal const uint RoomLeftByTheBiggestFace = ChunkVertices - MostCells * MostCells * 4;

    // corners 0..3 run (0,0) (1,0) (1,1) (0,1) over the quad
    private static Corner Lerp(ReadOnlySpan<Corner> q, float a, float b)
    {
        float w0 = (1 - a) * (1 - b), w1 = a * (1 - b), w2 = a * b, w3 = (1 - a) * b;
        return new Corner
        {
            P = q[0].P * w0 + q[1].P * w1 + q[2].P * w2 + q[3].P * w3,
            N = Vector3.Normalize(q[0].N * w0 + q[1].N * w1 + q[2].N * w2 + q[3].N * w3),
            Uv = q[0].Uv * w0 + q[1].Uv * w1 + q[2].Uv * w2 + q[3].Uv * w3,
        };
    }

    private void Write(int i, in Corner v, Color c)
    {
        float* pos = _positions + i * 3, nor = _normals + i * 3, uv = _texCoords + i * 2;
        byte* col = _colors + i * 4;
        pos[0] = v.P.X; pos[1] = v.P.Y; pos[2] = v.P.Z;
        nor[0] = v.N.X; nor[1] = v.N.Y; nor[2] = v.N.Z;
        uv[0] = v.Uv.X; uv[1] = v.Uv.Y;
        col[0] = c.R; col[1] = c.G; col[2] = c.B; col[3] = c.A;
    }

    /// <summary>Uploads the runs and draws them.</summary>
    public void Flush(Shader shader, int locEmissive, int locUnlit, int locGloss)
    {
        UploadChunk();
        if (_runCount > 0 && _runs[_runCount - 1].Vertices == 0) _runCount--;
        if (_runCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        // the view's matrices, multiplied in the order raylib's own mesh drawing uses
        var modelView = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Matrix4x4.Identity, Rlgl.GetMatrixTransform()), Rlgl.GetMatrixModelview());
        var mvp = Raymath.MatrixMultiply(modelView, Rlgl.GetMatrixProjection());
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        int diffuse = shader.Locs[(int)ShaderLocationIndex.MapAlbedo], slot = 0;
        Rlgl.ActiveTextureSlot(0);
        int state = int.MinValue;
        for (int i = 0; i < _runCount; i++)
        {
            ref var r = ref _runs[i];
            if (r.State != state)
            {
                state = r.State;
                Raylib.SetShaderValue(shader, locEmissive, r.Emissive, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader, locUnlit, r.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(shader, locGloss, r.Gloss, ShaderUniformDataType.Float);
            }
            Rlgl.EnableTexture(r.Texture);
            if (diffuse >= 0) Rlgl.SetUniform(diffuse, &slot, (int)ShaderUniformDataType.Int, 1);
            Rlgl.EnableVertexArray(_chunks[r.Chunk].VaoId);
            // six indices a quad: the run's stretch of the chunk's quads
            Rlgl.DrawVertexArrayElements(r.First / 4 * 6, r.Vertices / 4 * 6, null);
            DrawCalls++;
            GlSteps.Draw();
            if (GlSteps.On) GlSteps.Step($"solid run: texture {r.Texture}, state {r.State}");
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableTexture();
        Raylib.SetShaderValue(shader, locEmissive, Vector3.Zero, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locUnlit, 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locGloss, 0f, ShaderUniformDataType.Float);
        _runCount = 0;
    }

    public void Dispose()
    {
        if (!_loaded) return;
        foreach (var chunk in _chunks)
        {
            // the CPU arrays are shared: each chunk gives back only its GPU buffers here
            var m = chunk;
            m.Vertices = null; m.TexCoords = null; m.Normals = null; m.Colors = null; m.Indices = null;
            Raylib.UnloadMesh(m);
        }
        _chunks.Clear();
        if (_positions != null)
        {
            Raylib.MemFree(_positions); Raylib.MemFree(_texCoords); Raylib.MemFree(_normals); Raylib.MemFree(_colors); Raylib.MemFree(_indices);
            _positions = null;
        }
        _loaded = false;
    }
}
