/*
 * Runs the picture functions from Lua, the way game scripts call them: picking a file, loading,
 * scaling, cutting, encoding and saving. The constructor resets the client state, builds the Lua
 * host, starts the main-thread queue and points the picker at a folder with one red picture.
 * Scripts hand results back as text through the global result or picked, which the tests then
 * read.
 */
using Client.Tests.Lua;
using Engine.Mathematics;
using Engine.Render;
using QEZ;
using Zenlith;

namespace Client.Tests.PlatformBridge;

public sealed class PictureScriptTests : IDisposable
{
    private readonly LuaHostFixture _f;

    public PictureScriptTests()
    {
        ClientState.Reset();
        _f = new LuaHostFixture();
        ToMainThread.Start();
        var pictures = Path.Combine(_f.DataFolder, "Pictures");
        Directory.CreateDirectory(pictures);
        var face = new Texture2D(20, 20);
        face.SetPixels32([.. Enumerable.Repeat(new Color32(250, 10, 10), 400)]);
        File.WriteAllBytes(Path.Combine(pictures, "face.png"), face.EncodeToPng());
        DesktopImagePicker.StartFolder = pictures;
    }

    public void Dispose()
    {
        // The host goes first, then the client state is cleared so that nothing static leaks into
        // the next test.
        _f.Dispose();
        ClientState.Reset();
    }

    [Fact]
    public void AScript_PicksCutsEncodesAndSavesAPicture()
    {
        // The callback leaves the path in a global, because the answer arrives in a later frame
        // and the host can poll for it.
        _f.Lua.DoString("""
            picked = nil
            QEZ.SelectImageFunction.OpenPhoto(100, 1, function(path) picked = path end)
            """);
        DesktopImagePicker.Existing!.Select("face.png");
        Assert.True(Support.FrameSteps.StepUntil(_f.Host, () => _f.Lua.GetGlobal("picked") is not null, 500));

        var answer = _f.Eval("""
            local tex = QEZ.SelectImageFunction.GetTextureByPath(picked, 100, 100)
            local round = QEZ.TextureToolFunction.CutTexture(QEZ.TextureToolFunction.ScaleTexture(tex, 64, 64), 0.45)
            QEZ.SelectImageFunction.SaveTexture("head.png", round)
            local jpg = QEZ.TextureToolFunction.GetDataJPG(round)
            result = tostring(tex ~= nil) .. " " .. tostring(#QEZ.TextureToolFunction.GetDataPNG(round) > 0) .. " " .. tostring(#jpg > 0)
            """);

        Assert.Equal("true true true", answer);
        var saved = Texture2D.Decode(File.ReadAllBytes(Path.Combine(Engine.Files.AppPaths.PersistentDataPath, "head.png")))!;
        // At 64 x 64 the corner lies about 0.69 from the centre, beyond the 0.45 radius, so its
        // alpha is 0, while the middle stays opaque.
        Assert.Equal((64, 64, 0, 255), (saved.Width, saved.Height, (int)saved.GetPixel32(0, 0).A, (int)saved.GetPixel32(32, 32).A));
    }

    [Fact]
    public void SetData_DecodesIntoTheTexture()
    {
        Directory.CreateDirectory(Engine.Files.AppPaths.PersistentDataPath);
        // The script passes a bare file name, which is looked up in the persistent data folder, so
        // the picture has to be copied there.
        File.Copy(Path.Combine(_f.DataFolder, "Pictures", "face.png"), Path.Combine(Engine.Files.AppPaths.PersistentDataPath, "face.png"));
        // Bytes that are no picture must give false, not an error that would stop the script
        // before it sets result.
        var answer = _f.Eval("""
            local tex = Quenfold.UITextureFunction.CreateMainTexture()
            local other = QEZ.SelectImageFunction.GetTextureByPath("face.png", 1, 1)
            local ok = QEZ.TextureToolFunction.SetData(tex, QEZ.TextureToolFunction.GetDataPNG(other))
            local bad = QEZ.TextureToolFunction.SetData(tex, "not a picture")
            result = tostring(ok) .. " " .. tostring(bad)
            """);

        Assert.Equal("true false", answer);
    }
}
