/*
 * Runs command lines through the desktop option parser and checks the resulting options, the error
 * texts, and how the expansion options reach the file transfer settings. Parsing reports failure
 * by returning null together with an error message, and success by an empty message. The transfer
 * settings are static, so the test that applies them also puts the defaults back.
 */
namespace Desktop.Tests;

/// <summary>The options that point the game at its server or show a content scene instead.</summary>
public sealed class GameOptionsTests
{
    /// <summary>
    /// The empty line becomes an empty argument array and shows the defaults: no host, port 0, demo
    /// server on. Naming a server turns the demo server off, as --no-demo-server does, and the
    /// brackets around an IPv6 host are stripped.
    /// </summary>
    [Theory]
    [InlineData("", null, 0, true, null)]
    [InlineData("--server 10.0.0.5:7110", "10.0.0.5", 7110, false, null)]
    [InlineData("--server game.example.org:1", "game.example.org", 1, false, null)]
    [InlineData("--server [::1]:65535", "::1", 65535, false, null)]
    [InlineData("--no-demo-server", null, 0, false, null)]
    [InlineData("--headless --scene Demo", null, 0, true, "Demo")]
    public void Parse_ReadsTheServerAndSceneOptions(string line, string? host, int port, bool demoServer, string? scene)
    {
        var options = DesktopOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var error);

        Assert.Equal("", error);
        Assert.Equal((host, port, demoServer, scene), (options!.ServerHost, options.ServerPort, options.StartDemoServer, options.Scene));
    }

    /// <summary>
    /// Ports run from 1 to 65535, so 0 and 65536 are refused just outside the range that the
    /// accepted cases touch at both ends. A missing value, an empty host and a non-numeric port
    /// share one message.
    /// </summary>
    [Theory]
    [InlineData("--server", "--server needs HOST:PORT")]
    [InlineData("--server localhost", "--server needs HOST:PORT")]
    [InlineData("--server :7110", "--server needs HOST:PORT")]
    [InlineData("--server localhost:0", "--server needs HOST:PORT")]
    [InlineData("--server localhost:65536", "--server needs HOST:PORT")]
    [InlineData("--server localhost:http", "--server needs HOST:PORT")]
    [InlineData("--scene", "--scene needs a scene name")]
    [InlineData("--expansion-url", "--expansion-url needs an http or https address")]
    [InlineData("--expansion-url ftp://files.example.org/obb", "--expansion-url needs an http or https address")]
    [InlineData("--expansion-url obb", "--expansion-url needs an http or https address")]
    [InlineData("--expansion-folder", "--expansion-folder needs a folder")]
    public void Parse_BadServerOrScene_IsNamed(string line, string expected)
    {
        Assert.Null(DesktopOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var error));
        // A substring match, so the parser may add text around the expected message.
        Assert.Contains(expected, error);
    }

    [Fact]
    public void ExpansionOptions_FillTheFileTransferSettings_AndTheirAbsenceKeepsTheDefaults()
    {
        string folder = Path.Combine(Path.GetTempPath(), "zenlith-obb");
        var given = DesktopOptions.Parse(["--expansion-url", "https://files.example.org/obb", "--expansion-folder", folder], out _)!;
        try
        {
            GameSession.ApplyFileTransferSettings(given);
            Assert.Equal(("https://files.example.org/obb", folder), (Zenlith.FileTransferSettings.ObbDownloadUrl, Zenlith.FileTransferSettings.ExternalStorageDirectory));

            // Applying options without the expansion switches has to overwrite the values set just
            // above, not leave them standing.
            GameSession.ApplyFileTransferSettings(DesktopOptions.Parse([], out _)!);
            Assert.Equal(("", Engine.Files.AppPaths.PersistentDataPath), (Zenlith.FileTransferSettings.ObbDownloadUrl, Zenlith.FileTransferSettings.ExternalStorageDirectory));
            Assert.Equal("580294", Zenlith.FileTransferSettings.ZipPassword);
        }
        finally
        {
            // Runs even when an assertion throws, so the example address and folder don't leak
            // into later tests through the static settings.
            GameSession.ApplyFileTransferSettings(DesktopOptions.Parse([], out _)!);
        }
    }
}
