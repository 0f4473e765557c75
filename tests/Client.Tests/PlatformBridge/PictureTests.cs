/*
 * Tests how pictures are picked, loaded, scaled, cut round and saved. Each test gets a picture
 * folder with one image, one subfolder and one text file, which the desktop picker opens. A pick
 * is answered some frames later, so tests select an entry and then step until the callback or the
 * widget changes. Relative names and saves are expected in the fixture's data folder, and paths
 * leading out of it are refused with a logged error.
 */
using System.Buffers.Binary;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using QEZ;
using Zenlith;

namespace Client.Tests.PlatformBridge;

/// <summary>Picture picking through the desktop picker, picture files in textures and the head cut.</summary>
public sealed class PictureTests : IDisposable
{
    private readonly BridgeFixture _f = new();
    private readonly string _pictures;

    public PictureTests()
    {
        _pictures = Path.Combine(_f.Folder, "Pictures");
        Directory.CreateDirectory(Path.Combine(_pictures, "holiday"));
        File.WriteAllBytes(Path.Combine(_pictures, "face.png"), Solid(200, 100, new Color32(200, 30, 30)).EncodeToPng());
        // The capital extension checks that the picker ignores case; the text file checks that it
        // lists only pictures.
        File.WriteAllBytes(Path.Combine(_pictures, "holiday", "beach.JPG"), Solid(8, 8, new Color32(0, 0, 255)).EncodeToJpg());
        File.WriteAllText(Path.Combine(_pictures, "notes.txt"), "not a picture");
        DesktopImagePicker.StartFolder = _pictures;
    }

    public void Dispose() => _f.Dispose();

    private static Texture2D Solid(int width, int height, Color32 color)
    {
        var texture = new Texture2D(width, height);
        texture.SetPixels32([.. Enumerable.Repeat(color, width * height)]);
        return texture;
    }

    private string DataFile(string name) => Path.Combine(_f.Folder, "data", name);

    // A 100 x 100 head: texel (x, y) samples at ((x + 1) / 100, (y + 1) / 100) and is cleared past √0.24 of the centre.
    [Theory]
    [InlineData(49, 49, true)]
    [InlineData(0, 0, false)]
    [InlineData(0, 49, false)]
    [InlineData(1, 49, true)]
    [InlineData(97, 49, true)]
    [InlineData(98, 49, false)]
    [InlineData(49, 98, false)]
    [InlineData(49, 97, true)]
    [InlineData(83, 83, true)]
    [InlineData(84, 84, false)]
    public void HeadCut_ClearsTexelsBeyondTheThreshold(int x, int y, bool kept)
    {
        // The edge cases sit close to the limit: (0, 49) is 0.49 away, and 0.2401 exceeds 0.24,
        // while (1, 49) is 0.48 away and stays. On the diagonal, 83 gives 2 x 0.34² = 0.2312 and
        // stays; 84 gives 0.245 and is cleared.
        var cut = new SceneObject("head").AddComponent<SelectImage>().CutTexture(Solid(100, 100, new Color32(10, 20, 30)))!;

        Assert.Equal(kept ? 255 : 0, cut.GetPixel32(x, y).A);
        // Only alpha changes; the colour survives even in cleared texels.
        Assert.Equal((10, 20, 30), (cut.GetPixel32(x, y).R, cut.GetPixel32(x, y).G, cut.GetPixel32(x, y).B));
    }

    /// <summary>
    /// Texel (99, 49) samples at (1.0, 0.5), exactly 0.5 from the centre, so a distance equal to
    /// the radius is still kept.
    /// </summary>
    [Theory]
    [InlineData(99, 49, 0.5f, true)]
    [InlineData(99, 49, 0.49f, false)]
    public void CutTexture_KeepsWhatLiesWithinTheRadius(int x, int y, float radius, bool kept) =>
        Assert.Equal(kept ? 255 : 0, TextureTool.CutTexture(Solid(100, 100, new Color32(1, 1, 1)), radius)!.GetPixel32(x, y).A);

    [Fact]
    public void ScaleTexture_SamplesBilinearly()
    {
        // The four targets sample at 0, 0.25, 0.5 and 0.75. The third falls midway between black
        // and white, giving 128. Clamp matters for the first, which would otherwise blend with the
        // white texel on the far side.
        var source = new Texture2D(2, 1) { Wrap = WrapMode.Clamp };
        source.SetPixels32([new Color32(0, 0, 0), new Color32(255, 255, 255)]);

        var scaled = TextureTool.ScaleTexture(source, 4, 1)!;

        Assert.Equal([0, 0, 128, 255], scaled.GetPixels32().Select(p => (int)p.R));
    }

    [Fact]
    public void OpenCamera_AsksForSize100AndScale1()
    {
        // The arguments 300 and 2 are ignored; the recorded bridge call carries 100 and 1.
        SelectImageFunction.OpenCamera(300, 2, null);

        Assert.Contains("com.zenlith.nativeaccess.ImagePicker.pickFromCamera(100, 1, com.zenlith.nativeaccess.ImagePickListener proxy)", BridgeFixture.Calls());
    }

    [Fact]
    public void APhotoPick_AnswersWithTheCopyAndItsScaledPicture()
    {
        // Null is a valid answer, so a marker text tells "not answered yet" apart from "no
        // picture".
        string? picked = "unset";
        SelectImage2.SelectPhoto(50, 1, path => picked = path);
        var picker = DesktopImagePicker.Existing!;

        // Folders come first and end in a slash; the text file is missing from the list.
        Assert.Equal(["holiday/", "face.png"], picker.Entries);
        Assert.True(picker.Select("face.png"));
        _f.StepUntil(() => picked != "unset");

        Assert.Equal(DataFile(Path.Combine("picked", "face.png")), picked);
        // The callback receives only the copy's path; the scaled picture's path is read from
        // LastPick. 200 x 100 shrinks to 50 x 25, so the size limits the longer side and the
        // proportions stay.
        var (_, scaled) = SelectImage2.LastPick;
        var small = Texture2D.Decode(File.ReadAllBytes(scaled!))!;
        Assert.Equal((50, 25), (small.Width, small.Height));
        Assert.Contains(_f.Console.Lines, l => l.Level == ConsoleLevel.Message && l.Text == $"图片路径：{picked}  {scaled}");
    }

    [Fact]
    public void ThePicker_OpensFoldersAndGoesUp()
    {
        SelectImage2.SelectPhoto(100, 1, null);
        var picker = DesktopImagePicker.Existing!;

        Assert.True(picker.Select("holiday/"));
        Assert.Equal(["beach.JPG"], picker.Entries);
        Assert.True(picker.Up());
        Assert.Equal(_pictures, picker.Folder);
        // Select returns false for a name that is not among the entries, even though the file
        // exists.
        Assert.False(picker.Select("notes.txt"));
    }

    [Fact]
    public void CancelAndCameraPicks_AnswerNoPaths()
    {
        var answers = new List<string?>();
        SelectImage2.SelectPhoto(100, 1, answers.Add);
        // Cancelling still answers, with null, so a waiting caller is not left hanging; the camera
        // pick answers the same way.
        DesktopImagePicker.Existing!.Cancel();
        _f.StepUntil(() => answers.Count == 1);
        SelectImage2.SelectFromCamera(100, 1, answers.Add);
        _f.StepUntil(() => answers.Count == 2);

        Assert.Equal([null, null], answers);
        Assert.False(DesktopImagePicker.Existing!.IsOpen);
    }

    [Fact]
    public void APickOfAFileThatIsNoPicture_AnswersNoPaths()
    {
        File.WriteAllText(Path.Combine(_pictures, "broken.png"), "not a picture");
        string? picked = "unset";
        SelectImage2.SelectPhoto(100, 1, path => picked = path);

        // Entries are chosen by extension, so the select succeeds; the content is found unreadable
        // only afterwards, and no copy may be left behind.
        Assert.True(DesktopImagePicker.Existing!.Select("broken.png"));
        _f.StepUntil(() => picked != "unset");

        Assert.Null(picked);
        Assert.False(Directory.Exists(DataFile("picked")));
    }

    [Fact]
    public void ASecondPick_ReplacesTheWaitingCallback()
    {
        var calls = new List<string>();
        SelectImage2.SelectPhoto(100, 1, _ => calls.Add("first"));
        SelectImage2.SelectPhoto(100, 1, _ => calls.Add("second"));
        DesktopImagePicker.Existing!.Select("face.png");
        _f.StepUntil(() => calls.Count > 0);
        // The extra frames give a late first callback the chance to show up and fail the test.
        _f.Host.StepFrames(3);

        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void SetTextureByPath_Twice_ReadsTheFileOnce()
    {
        var head = new SceneObject("head").AddComponent<SelectImage>();
        var widget = new SceneObject("widget").AddComponent<UiTexture>();
        var path = DataFile("head.png");
        File.WriteAllBytes(path, Solid(40, 40, new Color32(0, 200, 0)).EncodeToPng());

        Assert.True(head.SetTextureByPath(path, widget));
        var shown = widget.MainTexture;
        // The file turns blue between the calls; the same texture object, still green, shows that
        // the second call did not read it again.
        File.WriteAllBytes(path, Solid(40, 40, new Color32(0, 0, 200)).EncodeToPng());
        Assert.True(head.SetTextureByPath(path, widget));

        Assert.Same(shown, widget.MainTexture);
        // The 40 x 40 picture is brought to 100 x 100 and cut round, hence the clear corner.
        Assert.Equal((100, 100), (shown!.Width, shown.Height));
        Assert.Equal(200, ((Texture2D)shown).GetPixel32(50, 50).G);
        Assert.Equal(0, ((Texture2D)shown).GetPixel32(0, 0).A);
    }

    [Fact]
    public void SetTextureByPath_OfNothing_LeavesTheWidget()
    {
        var widget = new SceneObject("widget").AddComponent<UiTexture>();
        // A failed load must keep whatever the widget already shows.
        var before = widget.MainTexture = Texture2D.WhiteTexture;

        Assert.False(new SceneObject("head").AddComponent<SelectImage>().SetTextureByPath(DataFile("none.png"), widget));
        Assert.Same(before, widget.MainTexture);
    }

    [Fact]
    public void GetTextureByPath_GivesThePictureItsOwnSize()
    {
        File.WriteAllBytes(DataFile("wide.png"), Solid(30, 10, new Color32(5, 5, 5)).EncodeToPng());

        // The requested 100 x 100 does not resize anything; the texture keeps the file's 30 x 10.
        var texture = SelectImageFunction.GetTextureByPath("wide.png", 100, 100);

        Assert.Equal((30, 10), (texture!.Width, texture.Height));
    }

    [Fact]
    public void GetTextureByPath_OfAMissingFile_IsNullAndSaysWhich()
    {
        var path = DataFile("gone.png");

        Assert.Null(SelectImageFunction.GetTextureByPath(path, 100, 100));
        Assert.Contains("文件不存在1！：" + path, _f.Console.Errors);
    }

    [Fact]
    public void GetTextureByPath_OfAHugePicture_IsRefusedBeforeDecoding()
    {
        var png = Solid(1, 1, new Color32(0, 0, 0)).EncodeToPng();
        // In a PNG the header chunk's type starts at byte 12, width at 16, height at 20 and
        // checksum at 29. The checksum covers type and data, 17 bytes, and is recomputed so that
        // the size is the reason for refusal and not a broken checksum.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 20000);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 20000);
        var crc = new ICSharpCode.SharpZipLib.Checksum.Crc32();
        crc.Update(new ArraySegment<byte>(png, 12, 17));
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), (uint)crc.Value);
        File.WriteAllBytes(DataFile("huge.png"), png);

        Assert.Null(SelectImageFunction.GetTextureByPath("huge.png", 1, 1));
        Assert.Contains(_f.Console.Errors, e => e.Contains("20000x20000"));
    }

    [Theory]
    [InlineData("../x.png")]
    [InlineData("/etc/x.png")]
    public void PathsOutsideTheDataFolder_AreRefused(string path)
    {
        // A real picture waits at ../x.png, so a null result means the path was refused, not that
        // the file was missing.
        File.WriteAllBytes(Path.Combine(_f.Folder, "x.png"), Solid(2, 2, new Color32(1, 2, 3)).EncodeToPng());
        File.WriteAllBytes(DataFile("held.png"), Solid(2, 2, new Color32(1, 2, 3)).EncodeToPng());
        var head = new SceneObject("head").AddComponent<SelectImage>();
        // The head must hold a picture first, or SaveFile would report missing data before it
        // looks at the path.
        Assert.True(head.SetTextureByPath(DataFile("held.png"), null));

        Assert.Null(SelectImageFunction.GetTextureByPath(path, 2, 2));
        SelectImageFunction.SaveTexture(path, Solid(2, 2, new Color32(1, 2, 3)));
        head.SaveFile(path);

        // One refusal each is expected from the load, the texture save and the head save.
        Assert.Equal(3, _f.Console.Errors.Count(e => e.Contains($"refused the path '{path}'")));
        Assert.False(File.Exists("/etc/x.png"));
    }

    [Fact]
    public void SaveTexture_WritesAPngInTheDataFolder()
    {
        // The heads folder does not exist yet; saving has to create it.
        SelectImageFunction.SaveTexture("heads/me.png", Solid(3, 2, new Color32(9, 8, 7)));

        var saved = Texture2D.Decode(File.ReadAllBytes(DataFile(Path.Combine("heads", "me.png"))))!;
        Assert.Equal((3, 2, 9), (saved.Width, saved.Height, (int)saved.GetPixel32(1, 1).R));
    }

    [Fact]
    public void TheHeadPicture_WithoutAPicture_SaysSo()
    {
        var head = new SceneObject("head").AddComponent<SelectImage>();
        head.CutTexture();
        head.SaveFile("head.png");
        // Without a picture, a null name gives the same message as a real one, so the picture is
        // checked before the name.
        head.SaveFile(null);

        Assert.Equal(["图片数据为空！", "没有图片数据！", "没有图片数据！"], _f.Console.Errors);
    }

    [Fact]
    public void OpenCamera_OnTheDesktop_SaysThereIsNoCamera()
    {
        var routine = new SceneObject("head").AddComponent<SelectImage>().OpenCamera();

        // An iterator's body runs only on MoveNext, so this call is what logs the error; false
        // means it ended without a wait.
        Assert.False(routine.MoveNext());
        Assert.Contains("没有摄像头！", _f.Console.Errors);
    }

    [Fact]
    public void TheHeadPictureButton_ShowsThePickRoundAndSavesIt()
    {
        var head = new SceneObject("Head");
        var widget = head.AddComponent<UiTexture>();
        head.AddComponent<SelectImage>();
        head.AddComponent<HeadPictureButton>().Press();
        DesktopImagePicker.Existing!.Select("face.png");
        // The button finds the widget on its own scene object, and the texture appears only once
        // the pick is answered.
        _f.StepUntil(() => widget.MainTexture is not null);

        var shown = (Texture2D)widget.MainTexture!;
        Assert.Equal((100, 100, 0, 255), (shown.Width, shown.Height, (int)shown.GetPixel32(0, 0).A, (int)shown.GetPixel32(50, 50).A));
        var saved = Texture2D.Decode(File.ReadAllBytes(DataFile("head.png")))!;
        // Comparing the pixels in full, alpha included, shows that the file holds the round cut
        // and not the picked original.
        Assert.Equal(shown.GetPixels32(), saved.GetPixels32());
    }

    [Fact]
    public void TheOlderPicks_ReportWhatIsMissing()
    {
        // An empty object name is reported first; with a name given, the call gets as far as the
        // missing activity.
        OpenFileAndroid.SelectPhoto("", "OnPicked");
        OpenFileAndroid.SelectPhoto("Head", "AndroidSaveHeadImageOver");

        Assert.Equal([OpenFileAndroid.NoObjectMessage, OpenFileAndroid.NoActivityMessage], _f.Console.Errors);
        Assert.False(WindowDll.IsAvailable);
        // Bit 0x200 is set in 530952, so the expected value is 530952 - 512 = 530440.
        Assert.Equal(530952 & ~0x200, WindowDll.OpenFlags);
    }
}
