/*
 * Converts one glTF scene into a list of entries, changing handedness on the way. Run numbers the
 * whole node tree first, then builds the template object by object; reaching a node with a mesh
 * creates its mesh, material and texture entries on demand. Dictionaries keyed by glTF index
 * ensure that something used twice is written once and named by the same key. Clips come last
 * because they address nodes by the paths fixed during numbering. An instance serves a single
 * import, since its id counter, names and entries build up as it runs.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Animation;
using Engine.Bundles;
using Engine.Mathematics;
using SharpGLTF.Schema2;
using OurMesh = Engine.Render.Mesh;
using OurBoneWeight = Engine.Render.BoneWeight;
using OurSubMesh = Engine.Render.SubMesh;

namespace BundleBuilder;

/// <summary>
/// Turns a ".glb" or ".gltf" file into bundle entries under the file's key: a template of its scene's
/// node tree (entry name: the key itself), and under "key/" its meshes (".mesh"), materials
/// (".material.json"), textures (".png"/".jpg") and clips (".clip"). glTF is right-handed with
/// counter-clockwise fronts and v = 0 at the top; we are left-handed with clockwise fronts and v = 0
/// at the bottom: X is negated (rotations become (x, -y, -z, w)), triangles are wound the other way
/// and v is flipped. Anything that cannot be carried over stops the build, naming the file.
/// </summary>
internal sealed class GltfImport
{
    /// <summary>
    /// The window backend's index lists are 16-bit: a larger mesh is drawn unindexed, which the skinned
    /// path does not do, so a skinned mesh keeps to what 16-bit indices reach.
    /// </summary>
    public const int MaxSkinnedVertices = 65535;

    private const string Shader = "Standard";

    private readonly string _relative;
    private readonly string _key;
    private readonly ModelRoot _model;
    /// <summary>
    /// In order of creation: assets are added while the tree is built, the template follows once it
    /// is complete, and the clips come after it.
    /// </summary>
    private readonly List<(string Entry, string Kind, byte[] Bytes)> _entries = [];
    private readonly HashSet<string> _entryNames = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled by AssignIds before anything reads it. The path leaves out the root object, so a
    /// top-level node "Hips" has the path "Hips".
    /// </summary>
    private readonly Dictionary<Node, (int Id, string Path)> _objects = [];
    /// <summary>
    /// The same mesh under another skin is a separate entry, since bone weights and bind poses
    /// belong to the pair. A skin of -1 means none.
    /// </summary>
    private readonly Dictionary<(int Mesh, int Skin), string> _meshKeys = [];
    private readonly Dictionary<int, string> _materialKeys = [];
    private readonly Dictionary<int, string> _textureKeys = [];
    private string? _defaultMaterialKey;
    /// <summary>
    /// One sequence for objects and components together, so an id is not used twice within the
    /// template.
    /// </summary>
    private int _nextId = 1;

    private GltfImport(string relative, ModelRoot model)
    {
        _relative = relative;
        // Lower case with forward slashes, which is the form FileKeyOf expects when it searches
        // for its endings.
        _key = relative.Replace('\\', '/').ToLowerInvariant();
        _model = model;
    }

    public static bool Handles(string relative) =>
        relative.EndsWith(".glb", StringComparison.OrdinalIgnoreCase) || relative.EndsWith(".gltf", StringComparison.OrdinalIgnoreCase);

    /// <summary>The key of the glTF file an asset key lies under ("m/hero.glb/body.mesh" is under "m/hero.glb"); other keys as they are.</summary>
    public static string FileKeyOf(string key)
    {
        foreach (var ending in (ReadOnlySpan<string>)[".glb/", ".gltf/"])
        {
            int at = key.IndexOf(ending, StringComparison.Ordinal);
            // Cuts after the extension and before the slash. In "m/hero.glb/body.mesh" the ending
            // is found at 6 and is 5 long, so the first 6 + 5 - 1 = 10 characters remain:
            // "m/hero.glb".
            if (at >= 0)
                return key[..(at + ending.Length - 1)];
        }
        return key;
    }

    /// <summary>The entries made from the file at <paramref name="fullPath"/>, whose content path is <paramref name="relative"/>.</summary>
    public static List<(string Entry, string Kind, byte[] Bytes)> Import(string fullPath, string relative)
    {
        ModelRoot model;
        try
        {
            model = ModelRoot.Load(fullPath, new ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.TryFix });
        }
        catch (Exception e) when (e is not BuildException)
        {
            // Library errors are rewrapped so that the message names the content file; keeping the
            // first line holds it to one line.
            throw new BuildException($"{relative} is not a glTF 2.0 file that can be read: {FirstLine(e)}");
        }
        var import = new GltfImport(relative, model);
        try
        {
            import.Run();
        }
        catch (Exception e) when (e is not BuildException)
        {
            throw new BuildException($"{relative}: {FirstLine(e)}");
        }
        return import._entries;
    }

    private static string FirstLine(Exception e)
    {
        var text = e.Message;
        int end = text.IndexOf('\n');
        return (end < 0 ? text : text[..end]).Trim();
    }

    private BuildException Fail(string reason) => new($"{_relative}: {reason}");

    private void Run()
    {
        // One scene is imported: the default one or, if the file names none, the first.
        var scene = _model.DefaultScene ?? _model.LogicalScenes.FirstOrDefault() ?? throw Fail("it has no scene");
        var root = new JsonObject
        {
            ["id"] = _nextId++,
            ["name"] = Path.GetFileNameWithoutExtension(_relative),
        };
        // Ids first, so that bone references can point at any node of the tree.
        var children = new JsonArray();
        AssignIds(scene.VisualChildren, "");
        foreach (var node in scene.VisualChildren)
            children.Add(ObjectOf(node));
        root["children"] = children;
        var template = new JsonObject { ["version"] = 1, ["objects"] = new JsonArray(root) };
        Add(_key, AssetKinds.Template, Encoding.UTF8.GetBytes(template.ToJsonString(new JsonSerializerOptions { WriteIndented = true })));
        foreach (var animation in _model.LogicalAnimations)
            AddClip(animation);
    }

    private void AssignIds(IEnumerable<Node> nodes, string parentPath)
    {
        // Names must be unique among siblings, because clips find a node by its path. The set is
        // made anew for each parent, so nodes under different parents may share a name.
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in nodes)
        {
            // A slash separates path steps, so one inside a name would read as an extra level; it
            // becomes an underscore.
            var name = string.IsNullOrWhiteSpace(node.Name) ? "Node" + node.LogicalIndex : node.Name.Replace('/', '_');
            var unique = name;
            // Counts up until a name is free: siblings "Arm", "Arm" and "Arm" become "Arm", "Arm
            // 2" and "Arm 3".
            for (int n = 2; !taken.Add(unique); n++)
                unique = $"{name} {n}";
            var path = parentPath.Length == 0 ? unique : parentPath + "/" + unique;
            // A parent is numbered before its children. The root has already taken 1, so the first
            // scene node gets 2.
            _objects[node] = (_nextId++, path);
            AssignIds(node.VisualChildren, path);
        }
    }

    private JsonObject ObjectOf(Node node)
    {
        var (id, path) = _objects[node];
        var local = node.LocalTransform.GetDecomposed();
        var t = Position(local.Translation);
        var r = Rotation(local.Rotation);
        // The scale needs no conversion: mirroring X on both sides negates a factor twice and
        // leaves it as it was.
        var s = local.Scale;
        // The name is the last step of the path, not the glTF name, so that it matches the paths
        // written into clips even after a rename.
        var obj = new JsonObject
        {
            ["id"] = id,
            ["name"] = path[(path.LastIndexOf('/') + 1)..],
            ["position"] = Numbers(t.X, t.Y, t.Z),
            ["rotation"] = Numbers(r.X, r.Y, r.Z, r.W),
            ["scale"] = Numbers(s.X, s.Y, s.Z),
        };
        if (node.Mesh is { } mesh)
            obj["components"] = Components(node, mesh);
        var children = new JsonArray();
        foreach (var child in node.VisualChildren)
            children.Add(ObjectOf(child));
        if (children.Count > 0)
            obj["children"] = children;
        return obj;
    }

    /// <summary>
    /// Makes one material slot per primitive, in the mesh's order. BuildMesh makes one submesh per
    /// primitive in the same order, so slot i belongs to submesh i.
    /// </summary>
    private JsonArray Components(Node node, Mesh mesh)
    {
        var slots = new JsonArray();
        foreach (var primitive in mesh.Primitives)
            slots.Add(Asset(MaterialKey(primitive.Material)));
        var meshKey = MeshKey(mesh, node.Skin);
        if (node.Skin is not { } skin)
        {
            return
            [
                new JsonObject { ["id"] = _nextId++, ["kind"] = "MeshFilter", ["fields"] = new JsonObject { ["SharedMesh"] = Asset(meshKey) } },
                new JsonObject { ["id"] = _nextId++, ["kind"] = "MeshRenderer", ["fields"] = new JsonObject { ["MaterialSlots"] = slots } },
            ];
        }
        // The bones must stay in the skin's joint order, since the bone weights and bind poses
        // refer to them by that index.
        var bones = new JsonArray();
        foreach (var joint in skin.Joints)
            bones.Add(Ref(joint, $"skin '{skin.Name}'"));
        // A skin need not name a skeleton root, in which case its first joint stands in.
        var rootBone = skin.Skeleton ?? skin.Joints.FirstOrDefault();
        return
        [
            new JsonObject
            {
                ["id"] = _nextId++,
                ["kind"] = "SkinnedMeshRenderer",
                ["fields"] = new JsonObject
                {
                    ["SharedMesh"] = Asset(meshKey),
                    ["Bones"] = bones,
                    ["RootBone"] = rootBone is null ? null : Ref(rootBone, $"skin '{skin.Name}'"),
                    ["MaterialSlots"] = slots,
                },
            },
        ];
    }

    /// <summary>
    /// Turns a node into a reference by id. This is why ids are assigned up front: a joint may come
    /// later in the tree than the mesh that uses it, and a node outside the chosen scene has no id
    /// and stops the build.
    /// </summary>
    private JsonObject Ref(Node node, string user)
    {
        if (!_objects.TryGetValue(node, out var entry))
            throw Fail($"{user} uses node '{node.Name}', which is not in the scene's tree");
        return new JsonObject { ["ref"] = entry.Id };
    }

    private static JsonObject Asset(string key) => new() { ["asset"] = key };

    private static JsonArray Numbers(params float[] values)
    {
        var array = new JsonArray();
        foreach (var v in values)
            array.Add(JsonValue.Create(v));
        return array;
    }

    // ---- conversions from glTF's space to ours ----

    internal static Vector3 Position(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>
    /// Mirroring X keeps turns about the X axis and reverses those about Y and Z. A quarter turn
    /// about Y, (0, 0.707, 0, 0.707), becomes (0, -0.707, 0, 0.707). The result is normalized
    /// because stored values may be slightly off unit length.
    /// </summary>
    internal static Quaternion Rotation(Quaternion q) => Quaternion.Normalize(new Quaternion(q.X, -q.Y, -q.Z, q.W));

    /// <summary>A matrix seen through the X mirror on both sides: S M S.</summary>
    internal static Matrix4x4 Mirror(Matrix4x4 m)
    {
        // The scale is its own inverse, so S M S is a change of basis. A translation of (5, 0, 0)
        // comes out as (-5, 0, 0), in agreement with Position.
        var s = Matrix4x4.CreateScale(-1, 1, 1);
        return s * m * s;
    }

    // ---- meshes ----

    private string MeshKey(Mesh mesh, Skin? skin)
    {
        var pair = (mesh.LogicalIndex, skin?.LogicalIndex ?? -1);
        if (_meshKeys.TryGetValue(pair, out var key))
            return key;
        var name = mesh.Name ?? "mesh" + mesh.LogicalIndex;
        // The skin's name is added just when another node uses this mesh with a different skin or
        // none, so the usual mesh keeps its plain name. Mesh "body" with skin "A" then becomes
        // "body-a.mesh".
        if (skin is not null && Node.FindNodesUsingMesh(mesh).Any(n => n.Skin != skin))
            name += "-" + (skin.Name ?? "skin" + skin.LogicalIndex);
        key = NewEntryName(name, ".mesh");
        _meshKeys[pair] = key;
        Add(key, AssetKinds.Mesh, BuildMesh(mesh, skin, name).Encode());
        return key;
    }

    private OurMesh BuildMesh(Mesh mesh, Skin? skin, string name)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color32>();
        var weights = new List<OurBoneWeight>();
        var indices = new List<int>();
        var subMeshes = new List<OurSubMesh>();
        bool anyNormals = false, anyUvs = false, anyColors = false;
        foreach (var primitive in mesh.Primitives)
        {
            var where = $"mesh '{mesh.Name}' primitive {primitive.LogicalIndex}";
            if (primitive.DrawPrimitiveType is not (PrimitiveType.TRIANGLES or PrimitiveType.TRIANGLE_STRIP or PrimitiveType.TRIANGLE_FAN))
                throw Fail($"{where} draws {primitive.DrawPrimitiveType}; only triangles can be imported");
            var position = primitive.GetVertexAccessor("POSITION")?.AsVector3Array() ?? throw Fail($"{where} has no positions");
            // Indices in a primitive count from its own first vertex, so this offset moves them
            // into the joined list. With 4 vertices already there, triangle (0, 1, 2) is stored as
            // 4, 6, 5.
            int first = positions.Count;
            int count = position.Count;
            foreach (var p in position)
                positions.Add(Position(p));
            var normal = primitive.GetVertexAccessor("NORMAL")?.AsVector3Array();
            anyNormals |= normal is not null;
            for (int i = 0; i < count; i++)
                normals.Add(normal is null ? Vector3.Zero : Position(normal[i]));
            var uv = primitive.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array();
            anyUvs |= uv is not null;
            // Flips v: 0.25 from the top becomes 0.75 from the bottom.
            for (int i = 0; i < count; i++)
                uvs.Add(uv is null ? Vector2.Zero : new Vector2(uv[i].X, 1 - uv[i].Y));
            var color = primitive.GetVertexAccessor("COLOR_0")?.AsColorArray(1);
            anyColors |= color is not null;
            for (int i = 0; i < count; i++)
                colors.Add(color is null ? new Color32(255, 255, 255) : ToColor32(color[i]));
            if (skin is not null)
                weights.AddRange(Weights(primitive, count, skin, where));

            int start = indices.Count;
            // GetTriangleIndices yields separate triangles for strips and fans too, so the code
            // below handles just one form.
            foreach (var (a, b, c) in primitive.GetTriangleIndices())
            {
                // The cast to uint turns a negative index into a very large number, so one
                // comparison covers both ends of the range.
                if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)c >= (uint)count)
                    throw Fail($"{where} has an index outside its {count} vertices");
                // The mirror keeps each face where it was; our fronts wind the other way round.
                indices.AddRange([first + a, first + c, first + b]);
            }
            subMeshes.Add(new OurSubMesh(start, indices.Count - start));
        }
        // The limit applies to the joined mesh: two primitives of 40000 vertices each are refused
        // together although either would pass alone.
        if (skin is not null && positions.Count > MaxSkinnedVertices)
            throw Fail($"skinned mesh '{mesh.Name}' has {positions.Count} vertices; a skinned mesh may have at most {MaxSkinnedVertices}");

        var result = new OurMesh(name);
        result.SetVertices([.. positions]);
        if (anyUvs)
            result.SetUvs(0, [.. uvs]);
        if (anyColors)
            result.SetColors([.. colors]);
        if (!result.SetIndices([.. indices]) || !result.SetSubMeshes([.. subMeshes]))
            throw Fail($"mesh '{mesh.Name}' has triangles that do not fit its vertices");
        // Normals are calculated only if no primitive brought any, and after the indices are set
        // because the triangles are needed for it.
        if (anyNormals)
            result.SetNormals([.. normals]);
        else
            result.RecalculateNormals();
        if (skin is not null)
        {
            result.SetBoneWeights([.. weights]);
            result.BindPoses = [.. skin.InverseBindMatrices.Select(Mirror)];
            // There must be one bind pose per joint. If the list read from the skin has another
            // length, the matrices are fetched joint by joint instead.
            if (result.BindPoseSpan.Length != skin.JointsCount)
                result.BindPoses = [.. Enumerable.Range(0, skin.JointsCount).Select(i => Mirror(skin.GetJoint(i).InverseBindMatrix))];
        }
        return result;
    }

    private static Color32 ToColor32(Vector4 c) =>
        new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    /// <summary>
    /// Rounds and then clamps, since a float colour may lie outside 0 to 1: 0.5 gives 127.5 and so
    /// 128, and 1.2 gives 306 and so 255.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f * 255), 0, 255);

    /// <summary>Each vertex's four heaviest bones, their shares summing to one.</summary>
    private IEnumerable<OurBoneWeight> Weights(MeshPrimitive primitive, int count, Skin skin, string where)
    {
        var sets = new List<(IList<Vector4> Joints, IList<Vector4> Weights)>();
        // glTF stores four influences per numbered set. Sets are read upward from 0 until one
        // lacks its joints or its weights.
        for (int set = 0; ; set++)
        {
            var joints = primitive.GetVertexAccessor($"JOINTS_{set}");
            var shares = primitive.GetVertexAccessor($"WEIGHTS_{set}");
            if (joints is null || shares is null)
                break;
            sets.Add((joints.AsVector4Array(), shares.AsVector4Array()));
        }
        if (sets.Count == 0)
            throw Fail($"{where} belongs to a skinned node but has no JOINTS_0 and WEIGHTS_0");
        var pairs = new List<(int Bone, float Weight)>(sets.Count * 4);
        for (int v = 0; v < count; v++)
        {
            pairs.Clear();
            foreach (var (joints, shares) in sets)
            {
                var j = joints[v];
                var w = shares[v];
                AddPair(pairs, j.X, w.X, skin, where);
                AddPair(pairs, j.Y, w.Y, skin, where);
                AddPair(pairs, j.Z, w.Z, skin, where);
                AddPair(pairs, j.W, w.W, skin, where);
            }
            // Heaviest first, so that the cut to four drops the least important bones.
            pairs.Sort((a, b) => b.Weight.CompareTo(a.Weight));
            // The kept weights are rescaled to make up for those dropped. With 0.5, 0.3, 0.1, 0.06
            // and 0.04 the total is 0.96, and the first becomes 0.5 / 0.96, about 0.521. Unused
            // places are filled with bone 0 at weight 0, and a vertex with no positive weight gets
            // four of these.
            float total = 0;
            for (int i = 0; i < Math.Min(4, pairs.Count); i++)
                total += pairs[i].Weight;
            (int Bone, float Weight) At(int i) => i < pairs.Count && total > 0 ? (pairs[i].Bone, pairs[i].Weight / total) : (0, 0);
            var (b0, w0) = At(0);
            var (b1, w1) = At(1);
            var (b2, w2) = At(2);
            var (b3, w3) = At(3);
            yield return new OurBoneWeight(b0, b1, b2, b3, w0, w1, w2, w3);
        }
    }

    private void AddPair(List<(int, float)> pairs, float joint, float weight, Skin skin, string where)
    {
        // Leaves before the joint is checked, so the joint number in an unused slot may be
        // anything.
        if (weight <= 0)
            return;
        int bone = (int)joint;
        if (bone < 0 || bone >= skin.JointsCount)
            throw Fail($"{where} names joint {bone}; skin '{skin.Name}' has {skin.JointsCount}");
        pairs.Add((bone, weight));
    }

    // ---- materials and textures ----

    private string MaterialKey(Material? material)
    {
        // Primitives without a material share one white entry, made when first needed.
        if (material is null)
            return _defaultMaterialKey ??= AddMaterial("default", Vector4.One, null);
        if (_materialKeys.TryGetValue(material.LogicalIndex, out var key))
            return key;
        var channel = material.FindChannel("BaseColor");
        // Just the base colour and its texture are carried over; a material without that channel
        // becomes plain white.
        var color = channel?.Color ?? Vector4.One;
        var texture = channel?.Texture is { } t ? TextureKey(t) : null;
        key = AddMaterial(material.Name ?? "material" + material.LogicalIndex, color, texture);
        _materialKeys[material.LogicalIndex] = key;
        return key;
    }

    private string AddMaterial(string name, Vector4 color, string? texture)
    {
        var key = NewEntryName(name, ".material.json");
        var json = new JsonObject
        {
            ["shader"] = Shader,
            ["colors"] = new JsonObject { ["_Color"] = Numbers(color.X, color.Y, color.Z, color.W) },
        };
        if (texture is not null)
            json["textures"] = new JsonObject { ["_MainTex"] = texture };
        Add(key, AssetKinds.Material, Encoding.UTF8.GetBytes(json.ToJsonString(new JsonSerializerOptions { WriteIndented = true })));
        return key;
    }

    /// <summary>
    /// Remembers keys by texture, not by image, so two textures over the same image make two
    /// entries.
    /// </summary>
    private string TextureKey(Texture texture)
    {
        if (_textureKeys.TryGetValue(texture.LogicalIndex, out var key))
            return key;
        var image = texture.PrimaryImage ?? throw Fail($"texture {texture.LogicalIndex} has no image");
        var content = image.Content;
        string ending = content.IsPng ? ".png" : content.IsJpg ? ".jpg"
            : throw Fail($"image '{image.Name}' is {content.MimeType}; only PNG and JPEG images can be imported");
        key = NewEntryName(image.Name ?? "image" + image.LogicalIndex, ending);
        _textureKeys[texture.LogicalIndex] = key;
        // The image bytes are stored as they are in the file, without being decoded or encoded
        // again.
        Add(key, AssetKinds.Texture, content.Content.ToArray());
        return key;
    }

    // ---- clips ----

    private void AddClip(Animation animation)
    {
        float duration = animation.Duration;
        if (!float.IsFinite(duration) || duration < 0)
            throw Fail($"animation '{animation.Name}' lasts {duration} seconds");
        float rate = AnimationClip.DefaultFrameRate;
        // Counts both the first and the last key. One second at 30 frames gives ceil(30 - 0.001) +
        // 1 = 31. The small subtraction keeps a float error just above a whole number from adding
        // a frame, and a duration of 0 gives a single key.
        int frames = Math.Max(1, (int)MathF.Ceiling(duration * rate - 1e-3f) + 1);
        var curves = new List<BoneCurve>();
        // glTF has a channel per node and property; grouping by node gathers them into one curve
        // per bone.
        foreach (var group in animation.Channels.Where(c => c.TargetNode is not null).GroupBy(c => c.TargetNode))
        {
            if (!_objects.TryGetValue(group.Key, out var target))
                continue; // a node outside the scene has nothing to move
            Vector3[]? positions = null, scales = null;
            Quaternion[]? rotations = null;
            // A set of bit flags telling which of the three channels hold their value between
            // keys.
            int stepped = 0;
            foreach (var channel in group)
            {
                switch (channel.TargetNodePath)
                {
                    case PropertyPath.translation:
                        positions = Resample(channel.GetTranslationSampler(), frames, rate, duration, Position, ref stepped, BoneCurve.PositionChannel);
                        break;
                    case PropertyPath.rotation:
                        rotations = Resample(channel.GetRotationSampler(), frames, rate, duration, Rotation, ref stepped, BoneCurve.RotationChannel);
                        break;
                    case PropertyPath.scale:
                        scales = Resample(channel.GetScaleSampler(), frames, rate, duration, v => v, ref stepped, BoneCurve.ScaleChannel);
                        break;
                }
            }
            // Other channel kinds, such as morph weights, match no case above, so a node animated
            // by those alone gets no curve.
            if (positions is not null || rotations is not null || scales is not null)
                curves.Add(new BoneCurve(target.Path, positions, rotations, scales, stepped));
        }
        var name = animation.Name ?? "clip" + animation.LogicalIndex;
        var clip = new AnimationClip(name, rate, frames, curves);
        Add(NewEntryName(name, ".clip"), AssetKinds.Clip, clip.Encode());
    }

    /// <summary>
    /// Replaces the sampler's own key times and interpolation with one value per frame, converted
    /// to our space. Stepped curves are sampled the same way, but their channel's flag is added so
    /// that the clip can tell them apart.
    /// </summary>
    private static T[] Resample<T>(IAnimationSampler<T> sampler, int frames, float rate, float duration, Func<T, T> convert, ref int stepped, int channel)
    {
        if (sampler.InterpolationMode == AnimationInterpolationMode.STEP)
            stepped |= channel;
        var curve = sampler.CreateCurveSampler(true);
        var keys = new T[frames];
        // The last frame may fall past the end and is held there: at 30 frames a second, a clip of
        // 0.99 seconds has 31 keys, and key 30 would be at 1.0 but is read at 0.99.
        for (int k = 0; k < frames; k++)
            keys[k] = convert(curve.GetPoint(Math.Min(k / rate, duration)));
        return keys;
    }

    // ---- entries ----

    private string NewEntryName(string name, string ending)
    {
        var clean = new StringBuilder();
        // Replaces anything but ASCII letters, digits, '_' and '-', which also keeps slashes and
        // dots in a glTF name from changing the key's shape: "Body.L" becomes "body_l".
        foreach (char c in name.ToLowerInvariant())
            clean.Append(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '_');
        if (clean.Length == 0)
            clean.Append("asset");
        var stem = _key + "/" + clean;
        var entry = stem + ending;
        // Different names can become equal once cleaned, so a number is put before the ending: a
        // second "body.mesh" becomes "body_2.mesh". The ending is part of the comparison, so
        // "body.mesh" and "body.clip" can exist side by side.
        for (int n = 2; _entryNames.Contains(entry); n++)
            entry = $"{stem}_{n}{ending}";
        _entryNames.Add(entry);
        return entry;
    }

    private void Add(string entry, string kind, byte[] bytes)
    {
        // Has an effect for the template, whose name does not come from NewEntryName; for the
        // others the name is already in the set.
        _entryNames.Add(entry);
        _entries.Add((entry, kind, bytes));
    }
}
