using System.Numerics;
using Engine.Mathematics;

namespace Engine.Render;

public sealed partial class Mesh
{
    /// <summary>
    /// The built-in shapes, centred on the origin: a unit cube, a sphere of radius 0.5, a 10 x 10
    /// plane facing +Y and a unit quad facing -Z (towards a camera that looks along +Z). The
    /// properties share one mesh each; <see cref="Create"/> makes a private copy.
    /// </summary>
    public static class Primitives
    {
        private static readonly Dictionary<string, Mesh> Shared = new(StringComparer.Ordinal);

        public static IReadOnlyList<string> Names { get; } = ["Cube", "Sphere", "Plane", "Quad"];

        public static Mesh Cube => GetShared("Cube");

        public static Mesh Sphere => GetShared("Sphere");

        public static Mesh Plane => GetShared("Plane");

        public static Mesh Quad => GetShared("Quad");

        /// <summary>The shared mesh of a shape name, or null for a name that is not a shape.</summary>
        public static Mesh? Find(string name) => Names.Contains(name) ? GetShared(name) : null;

        /// <summary>A new mesh of a shape name, or null for a name that is not a shape.</summary>
        public static Mesh? Create(string name)
        {
            var builder = new Builder();
            switch (name)
            {
                case "Cube":
                    BuildCube(builder);
                    break;
                case "Sphere":
                    BuildSphere(builder, stacks: 16, slices: 24);
                    break;
                case "Plane":
                    BuildGrid(builder, size: 10, cells: 10);
                    break;
                case "Quad":
                    builder.Face(Vector3.Zero, -Vector3.UnitZ, Directions.Up, 0.5f);
                    break;
                default:
                    return null;
            }
            return builder.ToMesh(name);
        }

        private static Mesh GetShared(string name)
        {
            if (Shared.TryGetValue(name, out var mesh) && mesh.IsAlive)
                return mesh;
            mesh = Create(name)!;
            Shared[name] = mesh;
            return mesh;
        }

        private static void BuildCube(Builder b)
        {
            b.Face(new Vector3(0.5f, 0, 0), Vector3.UnitX, Directions.Up, 0.5f);
            b.Face(new Vector3(-0.5f, 0, 0), -Vector3.UnitX, Directions.Up, 0.5f);
            b.Face(new Vector3(0, 0.5f, 0), Directions.Up, Vector3.UnitZ, 0.5f);
            b.Face(new Vector3(0, -0.5f, 0), -Directions.Up, Vector3.UnitZ, 0.5f);
            b.Face(new Vector3(0, 0, 0.5f), Vector3.UnitZ, Directions.Up, 0.5f);
            b.Face(new Vector3(0, 0, -0.5f), -Vector3.UnitZ, Directions.Up, 0.5f);
        }

        private static void BuildSphere(Builder b, int stacks, int slices)
        {
            for (int i = 0; i <= stacks; i++)
            {
                float theta = MathF.PI * i / stacks - MathF.PI / 2;
                for (int j = 0; j <= slices; j++)
                {
                    float phi = 2 * MathF.PI * j / slices;
                    var n = new Vector3(MathF.Cos(theta) * MathF.Cos(phi), MathF.Sin(theta), MathF.Cos(theta) * MathF.Sin(phi));
                    b.Vertex(n * 0.5f, n, new Vector2((float)j / slices, (float)i / stacks));
                }
            }
            b.Lattice(stacks, slices);
        }

        private static void BuildGrid(Builder b, float size, int cells)
        {
            float half = size / 2;
            for (int z = 0; z <= cells; z++)
            {
                for (int x = 0; x <= cells; x++)
                {
                    float u = (float)x / cells, v = (float)z / cells;
                    b.Vertex(new Vector3(-half + u * size, 0, -half + v * size), Directions.Up, new Vector2(u, v));
                }
            }
            b.Lattice(cells, cells);
        }

        private sealed class Builder
        {
            private readonly List<Vector3> _positions = [];
            private readonly List<Vector3> _normals = [];
            private readonly List<Vector2> _uvs = [];
            private readonly List<int> _indices = [];

            public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
            {
                _positions.Add(position);
                _normals.Add(normal);
                _uvs.Add(uv);
                return _positions.Count - 1;
            }

            public void Triangle(int a, int b, int c) => _indices.AddRange([a, b, c]);

            /// <summary>
            /// Two triangles per cell of a lattice made row by row from the first vertex,
            /// <paramref name="rows"/> + 1 rows of <paramref name="columns"/> + 1. Each cell goes up a
            /// row, then along it: the sphere and the plane lay their vertices out so that this winds
            /// clockwise seen from outside.
            /// </summary>
            public void Lattice(int rows, int columns)
            {
                int row = columns + 1;
                for (int i = 0; i < rows; i++)
                {
                    for (int j = 0; j < columns; j++)
                    {
                        int a = i * row + j, up = a + row;
                        Triangle(a, up, up + 1);
                        Triangle(a, up + 1, a + 1);
                    }
                }
            }

            /// <summary>
            /// A square facing <paramref name="normal"/>, <paramref name="up"/> pointing up the
            /// texture as a viewer in front of it sees it; its right is then up x (-normal).
            /// </summary>
            public void Face(Vector3 center, Vector3 normal, Vector3 up, float half)
            {
                var right = Vector3.Cross(up, -normal);
                int bl = Vertex(center + (-right - up) * half, normal, new Vector2(0, 0));
                int tl = Vertex(center + (-right + up) * half, normal, new Vector2(0, 1));
                int tr = Vertex(center + (right + up) * half, normal, new Vector2(1, 1));
                int br = Vertex(center + (right - up) * half, normal, new Vector2(1, 0));
                Triangle(bl, tl, tr);
                Triangle(bl, tr, br);
            }

            public Mesh ToMesh(string name)
            {
                var mesh = new Mesh(name);
                mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_positions));
                mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals));
                mesh.SetUvs(0, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uvs));
                mesh.SetIndices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices));
                return mesh;
            }
        }
    }
}
