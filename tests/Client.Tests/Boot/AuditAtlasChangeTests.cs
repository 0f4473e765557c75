/*
 * Checks the component that replaces the atlases of the sprites below it with those of a chosen
 * art set. The constructor builds a small UI tree with two atlas pairs and four sprites; each test
 * sets the type or spoils the table, then steps a frame so that the component's start runs.
 * Results are compared as one string of atlas names in sprite order.
 */
using Engine.Scene;
using Engine.Ui;
using QEZ;

namespace Client.Tests.Boot;

/// <summary>Swapping a UI tree's atlases for one of the three alternative art sets.</summary>
public sealed class AuditAtlasChangeTests : BootFixture
{
    private readonly AuditAtlasChange _change;
    private readonly UiSprite[] _sprites;
    private readonly Dictionary<string, UiAtlas> _atlases = [];

    public AuditAtlasChangeTests()
    {
        // The scene has to be loaded before any object is created, so that objects made in code
        // have a scene to belong to.
        LoadEmptyScene();
        foreach (var name in new[] { "A", "A1", "A3", "B", "B1", "B2", "B3", "X" })
            _atlases[name] = new UiAtlas(name);
        var root = new SceneObject("UI Root");
        _change = root.AddComponent<AuditAtlasChange>();
        _change.atlasPairs =
        [
            // The first pair has no second art set.
            new AtlasPair { Normal = _atlases["A"], Audit1 = _atlases["A1"], Audit3 = _atlases["A3"] },
            new AtlasPair { Normal = _atlases["B"], Audit1 = _atlases["B1"], Audit2 = _atlases["B2"], Audit3 = _atlases["B3"] },
        ];
        // X is in no pair and must never change. The third sprite is made inactive below, to show
        // that the swap reaches inactive objects too.
        _sprites = [Sprite(root, "A"), Sprite(root, "B"), Sprite(root, "A"), Sprite(root, "X")];
        _sprites[2].SceneObject.SetActive(false);
    }

    private string Atlases => string.Join(' ', _sprites.Select(s => s.Atlas?.Name));

    /// <summary>
    /// Type 0 keeps the normal atlases. For type 2 the first pair has no replacement, so A stays
    /// while B becomes B2.
    /// </summary>
    [Theory]
    [InlineData(0, "A B A X")]
    [InlineData(1, "A1 B1 A1 X")]
    [InlineData(2, "A B2 A X")]
    [InlineData(3, "A3 B3 A3 X")]
    public void Start_SwapsEachSpritesAtlasForItsStandInOfTheSet_InactiveOnesToo(int type, string expected)
    {
        AuditAtlasChangeFunction.SetAuditType(_change, type);

        Step();

        Assert.Equal(expected, Atlases);
        Assert.Empty(Console.Errors);
    }

    /// <summary>
    /// Each row pairs part of the expected error with the change that causes it. The last row uses
    /// a separate atlas object also named A, so duplicates are found by name and not by reference.
    /// </summary>
    public static TheoryData<string, Action<AuditAtlasChange, Dictionary<string, UiAtlas>>> BadTables => new()
    {
        { "auditType 4", (c, _) => c.AuditType = 4 },
        { "auditType -1", (c, _) => c.AuditType = -1 },
        { "no Normal atlas", (c, _) => c.atlasPairs[1].Normal = null },
        { "share the Normal atlas 'A'", (c, a) => c.atlasPairs[1].Normal = new UiAtlas("A") },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void Start_WithABadTable_ReportsItAndChangesNoSprite(string error, Action<AuditAtlasChange, Dictionary<string, UiAtlas>> spoil)
    {
        // Type 1 would swap A and B if the table were sound, so unchanged sprites show that the
        // whole swap was refused, including the intact first pair. The first two rows overwrite
        // this type.
        _change.AuditType = 1;
        spoil(_change, _atlases);

        Step();

        Assert.Equal("A B A X", Atlases);
        Assert.Contains(Console.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void SetAuditType_OnADestroyedComponent_DoesNothing()
    {
        // The managed object can still be read after destruction, which is how the type is seen to
        // have stayed 0.
        EngineObject.DestroyImmediate(_change);

        AuditAtlasChangeFunction.SetAuditType(_change, 2);
        AuditAtlasChangeFunction.SetAuditType(null, 2);

        Assert.Equal(0, _change.auditType);
    }

    private UiSprite Sprite(SceneObject root, string atlas)
    {
        var obj = new SceneObject("sprite");
        obj.Transform.SetParent(root.Transform, keepWorldPose: false);
        var sprite = obj.AddComponent<UiSprite>();
        sprite.Atlas = _atlases[atlas];
        return sprite;
    }
}
