using System.Numerics;
using ModelMaker;
using SharpGLTF.Schema2;

// dotnet run --project tools/ModelMaker -- content/models/hero.glb
// Writes the demo's skinned hero: a body over a small skeleton, a skinned weapon in the right hand,
// a rigid wing on the back, a one-second "walk" clip and a two-second "idle" clip. Same input, same bytes: the file is committed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: ModelMaker <out.glb>");
    return 2;
}

var model = ModelRoot.CreateModel();
var scene = model.UseScene("Hero");
var hero = scene.CreateNode("Hero");

Node Bone(Node parent, string name, Vector3 at)
{
    var node = parent.CreateNode(name);
    node.LocalTransform = new SharpGLTF.Transforms.AffineTransform(null, null, at);
    return node;
}

var hips = Bone(hero, "Hips", new Vector3(0, 1.0f, 0));
var spine = Bone(hips, "Spine", new Vector3(0, 0.3f, 0));
var head = Bone(spine, "Head", new Vector3(0, 0.45f, 0));
var armL = Bone(spine, "ArmL", new Vector3(0.3f, 0.4f, 0));
var armR = Bone(spine, "ArmR", new Vector3(-0.3f, 0.4f, 0));
var handR = Bone(armR, "HandR", new Vector3(0, -0.5f, 0));
var legL = Bone(hips, "LegL", new Vector3(0.12f, 0, 0));
var legR = Bone(hips, "LegR", new Vector3(-0.12f, 0, 0));
Node[] joints = [hips, spine, head, armL, armR, handR, legL, legR];

// Body weights by place: the belly blends hips and spine, arms and legs follow their bones.
(ushort[], float[]) BodySkin(Vector3 p)
{
    if (p.Y > 1.72f)
        return ([2], [1]);
    if (MathF.Abs(p.X) > 0.24f)
        return (p.X > 0 ? [3] : [4], [1]);
    if (p.Y < 0.98f)
        return (p.X > 0 ? [6] : [7], [1]);
    if (p.Y < 1.2f)
        return ([0], [1]);
    if (p.Y < 1.4f)
        return ([0, 1], [0.5f, 0.5f]);
    return ([1], [1]);
}

var cloth = new Part();
cloth.Box(new Vector3(-0.22f, 1.0f, -0.12f), new Vector3(0.22f, 1.3f, 0.12f), BodySkin);
cloth.Box(new Vector3(-0.22f, 1.3f, -0.12f), new Vector3(0.22f, 1.7f, 0.12f), BodySkin);
cloth.Box(new Vector3(0.25f, 1.25f, -0.06f), new Vector3(0.37f, 1.7f, 0.06f), BodySkin);
cloth.Box(new Vector3(-0.37f, 1.25f, -0.06f), new Vector3(-0.25f, 1.7f, 0.06f), BodySkin);
cloth.Box(new Vector3(0.04f, 0.0f, -0.07f), new Vector3(0.2f, 0.97f, 0.07f), BodySkin);
cloth.Box(new Vector3(-0.2f, 0.0f, -0.07f), new Vector3(-0.04f, 0.97f, 0.07f), BodySkin);
var skin = new Part();
skin.Box(new Vector3(-0.14f, 1.74f, -0.13f), new Vector3(0.14f, 2.04f, 0.13f), BodySkin);

// A 2 x 2 checker for the wing, so that the file carries a texture too.
byte[] checker = [255, 230, 140, 255, 200, 150, 40, 255, 200, 150, 40, 255, 255, 230, 140, 255];
using var png = new MemoryStream();
new StbImageWriteSharp.ImageWriter().WritePng(checker, 2, 2, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, png);
var wingImage = model.CreateImage("Feathers");
wingImage.Content = new SharpGLTF.Memory.MemoryImage(png.ToArray());

var clothMaterial = GltfWriter.Material(model, "Cloth", new Vector4(0.2f, 0.35f, 0.8f, 1));
var skinMaterial = GltfWriter.Material(model, "Skin", new Vector4(0.95f, 0.75f, 0.6f, 1));
var steelMaterial = GltfWriter.Material(model, "Steel", new Vector4(0.75f, 0.78f, 0.82f, 1));
var wingMaterial = GltfWriter.Material(model, "Wing", new Vector4(1, 1, 1, 1), wingImage);

var bodyMesh = model.CreateMesh("Body");
GltfWriter.Primitive(bodyMesh, cloth, clothMaterial);
GltfWriter.Primitive(bodyMesh, skin, skinMaterial);
var body = hero.CreateNode("Body");
body.Mesh = bodyMesh;
body.Skin = model.CreateSkin("BodySkin");
body.Skin.BindJoints(body.WorldMatrix, joints);

// The blade hangs below the right hand; its one bone is the hand.
var blade = new Part();
var hand = handR.WorldMatrix.Translation;
blade.Box(hand + new Vector3(-0.03f, -0.05f, -0.02f), hand + new Vector3(0.03f, 0.05f, 0.02f), _ => ([0], [1]));
blade.Box(hand + new Vector3(-0.015f, -0.05f, 0.02f), hand + new Vector3(0.015f, 0.05f, 0.7f), _ => ([0], [1]));
var swordMesh = model.CreateMesh("Sword");
GltfWriter.Primitive(swordMesh, blade, steelMaterial);
var weapon = hero.CreateNode("Weapon");
weapon.Mesh = swordMesh;
weapon.Skin = model.CreateSkin("WeaponSkin");
weapon.Skin.BindJoints(weapon.WorldMatrix, handR);

// The wing rides on the spine as a rigid child.
var feathers = new Part();
feathers.Box(new Vector3(0.02f, -0.25f, -0.02f), new Vector3(0.6f, 0.15f, 0.0f));
feathers.Box(new Vector3(-0.6f, -0.25f, -0.02f), new Vector3(-0.02f, 0.15f, 0.0f));
var wingMesh = model.CreateMesh("Wing");
GltfWriter.Primitive(wingMesh, feathers, wingMaterial);
var wing = Bone(spine, "Wing", new Vector3(0, 0.2f, -0.14f));
wing.Mesh = wingMesh;

// "walk": legs and arms swing against each other, the hips bob twice a step (cubic), one second a loop.
var walk = model.CreateAnimation("walk");
Quaternion Swing(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180);
Dictionary<float, Quaternion> Swings(float sign) => new()
{
    [0] = Swing(30 * sign), [0.25f] = Swing(0), [0.5f] = Swing(-30 * sign), [0.75f] = Swing(0), [1] = Swing(30 * sign),
};
walk.CreateRotationChannel(legL, Swings(1), true);
walk.CreateRotationChannel(legR, Swings(-1), true);
walk.CreateRotationChannel(armL, Swings(-0.7f), true);
walk.CreateRotationChannel(armR, Swings(0.7f), true);
var flat = Vector3.Zero;
walk.CreateTranslationChannel(hips, new Dictionary<float, (Vector3, Vector3, Vector3)>
{
    [0] = (flat, new Vector3(0, 1.0f, 0), flat),
    [0.25f] = (flat, new Vector3(0, 1.05f, 0), flat),
    [0.5f] = (flat, new Vector3(0, 1.0f, 0), flat),
    [0.75f] = (flat, new Vector3(0, 1.05f, 0), flat),
    [1] = (flat, new Vector3(0, 1.0f, 0), flat),
});

// "idle": two seconds, looped: the hips sink a little and rise (breath), the arms sway a few degrees.
var idle = model.CreateAnimation("idle");
Dictionary<float, Quaternion> Sways(float sign) => new()
{
    [0] = Swing(3 * sign), [1] = Swing(-3 * sign), [2] = Swing(3 * sign),
};
idle.CreateRotationChannel(armL, Sways(1), true);
idle.CreateRotationChannel(armR, Sways(-1), true);
idle.CreateTranslationChannel(hips, new Dictionary<float, Vector3>
{
    [0] = new Vector3(0, 1.0f, 0),
    [1] = new Vector3(0, 0.98f, 0),
    [2] = new Vector3(0, 1.0f, 0),
}, true);

var output = Path.GetFullPath(args[0]);
Directory.CreateDirectory(Path.GetDirectoryName(output)!);
model.SaveGLB(output, new WriteSettings { MergeBuffers = true, Validation = SharpGLTF.Validation.ValidationMode.Strict });
Console.WriteLine($"wrote {output}");
return 0;
