/*
 * Builds arrays for a fixed number of quads and a table of atlas cells once, in OnCreate; each
 * AddFootprint call then overwrites one quad's share of the arrays and uploads them whole to the
 * mesh. No per-frame work happens here: an expired print keeps its quad until the ring comes round
 * to it. Callers reach the component through the static Instance, which the newest one created
 * holds until its destruction or an engine state reset.
 */
using Engine.Mathematics;
using System.Numerics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Render;
using Engine.Scene;

namespace Zenlith;

/// <summary>
/// The scene's ground prints: one ring of quads in one mesh, each cut from a cell of an atlas and
/// carrying its expiry time and fade-out length in the second texture coordinate for the shader.
/// The oldest print gives way when the ring is full.
/// </summary>
[ComponentKind("Footprints")]
[Requires(typeof(MeshFilter))]
[Requires(typeof(MeshRenderer))]
public sealed class Footprints : Component
{
    private static readonly Logger Log = LogSystem.GetLogger("Footprints");

    static Footprints() => EngineState.AddReset(() => Instance = null);

    public int maxFootprints = 256;
    public float groundOffset = 0.02f;
    public int printRow = 2;
    public int printColumn = 4;

    /// <summary>
    /// Four entries per slot in the vertex arrays and six in the triangles, so slot s owns vertices
    /// 4s to 4s+3 and indices 6s to 6s+5.
    /// </summary>
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Vector2[] _uv2s = [];
    private int[] _triangles = [];
    private readonly Vector3[] _corners = new Vector3[4];
    private Vector2[] _cells = [];
    private int _nextSlot;
    private Mesh? _mesh;

    public static Footprints? Instance { get; private set; }

    /// <summary>The ring index the next print takes.</summary>
    internal int NextSlot => _nextSlot;

    internal Mesh? PrintMesh => _mesh;

    protected override void OnCreate()
    {
        // At least one slot, since AddFootprint takes a remainder by the slot count. Later changes
        // to maxFootprints do not resize the ring.
        int count = Math.Max(1, maxFootprints);
        _vertices = new Vector3[count * 4];
        _normals = new Vector3[count * 4];
        _uvs = new Vector2[count * 4];
        _uv2s = new Vector2[count * 4];
        // Slots not yet used keep all indices at 0, which makes zero-area triangles that draw
        // nothing.
        _triangles = new int[count * 6];
        var filter = GetComponent<MeshFilter>()!;
        _mesh = filter.SharedMesh;
        if (_mesh is null)
        {
            _mesh = new Mesh();
            filter.SharedMesh = _mesh;
        }
        _mesh.Name = "Footprints Mesh";
        int rows = Math.Max(0, printRow), columns = Math.Max(0, printColumn);
        _cells = new Vector2[rows * columns * 4];
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                int k = r * columns + c;
                // With 2 rows and 4 columns, print 5 is row 1, column 1: x from 0.25 to 0.5, y
                // from 0.5 to 1.
                float x0 = c / (float)columns, x1 = x0 + 1f / columns;
                float y0 = r / (float)rows, y1 = y0 + 1f / rows;
                _cells[4 * k] = new Vector2(x1, y0);
                _cells[4 * k + 1] = new Vector2(x0, y0);
                _cells[4 * k + 2] = new Vector2(x1, y1);
                _cells[4 * k + 3] = new Vector2(x0, y1);
            }
        }
        if (Instance is not null && !IsNullOrDead(Instance))
            Log.LogError("Assertion failed: a Footprints is already registered in this scene");
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // A later one may have taken over; only this one's own registration goes.
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    public void AddFootprint(Vector3 pos, Vector3 fwd, Vector3 rht, Vector2 size, int printIndex, bool mirror, float duration, float fadeout)
    {
        // The table length is tested too because the public row and column counts can change after
        // OnCreate; before OnCreate the table is empty and every index stops here.
        if (printIndex < 0 || printIndex >= printRow * printColumn || 4 * printIndex + 3 >= _cells.Length)
        {
            Log.LogWarning("The print index is out of the range: {0}", printIndex);
            return;
        }
        float h = size.Y / 2, w = size.X / 2;
        // Corners run front left, front right, back left, back right. They enter the mesh
        // unconverted, so pos is in its local space, and fwd and rht need unit length for size to
        // hold.
        _corners[0] = pos + fwd * h - rht * w;
        _corners[1] = pos + fwd * h + rht * w;
        _corners[2] = pos - fwd * h - rht * w;
        _corners[3] = pos - fwd * h + rht * w;
        int slots = _vertices.Length / 4;
        int slot = _nextSlot % slots;
        int baseIndex = slot * 4;
        var lift = Directions.Up * groundOffset;
        var expiry = new Vector2(Time.TimeSinceLevelLoad + duration, fadeout);
        int k = 4 * printIndex;
        for (int i = 0; i < 4; i++)
        {
            _vertices[baseIndex + i] = _corners[i] + lift;
            _normals[baseIndex + i] = Directions.Up;
            // Cells store the right edge first, so i ^ 1 (0↔1, 2↔3) puts left on left; using i
            // directly flips the print sideways.
            _uvs[baseIndex + i] = _cells[k + (mirror ? i : i ^ 1)];
            _uv2s[baseIndex + i] = expiry;
        }
        int t = slot * 6;
        _triangles[t] = baseIndex;
        _triangles[t + 1] = baseIndex + 1;
        _triangles[t + 2] = baseIndex + 2;
        _triangles[t + 3] = baseIndex + 2;
        _triangles[t + 4] = baseIndex + 1;
        _triangles[t + 5] = baseIndex + 3;
        _nextSlot = slot + 1 == slots ? 0 : slot + 1;
        // Without a live mesh the print still takes its slot in the arrays, and only the upload is
        // skipped.
        if (_mesh is not { IsAlive: true } mesh)
            return;
        mesh.SetVertices(_vertices);
        mesh.SetNormals(_normals);
        mesh.SetIndices(_triangles);
        mesh.SetUvs(0, _uvs);
        mesh.SetUvs(1, _uv2s);
        mesh.RecalculateBounds();
    }
}
