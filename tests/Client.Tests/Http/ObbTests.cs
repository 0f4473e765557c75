/*
 * Checks how the OBB configuration, a JSON text published as packaged content, turns into file
 * paths, sizes, hashes and a version, read both from C# and from Lua. The values come from static
 * settings and a static configuration, so the constructor reloads and sets them before a test and
 * `Dispose` puts them back. A test publishes its JSON first and queries afterwards.
 */
using System.Text;
using Client.Tests.Support;
using QEZ;
using Zenlith;

namespace Client.Tests.Http;

public sealed class ObbTests : HttpLuaFixture
{
    private readonly string _previousId = FileTransferSettings.ApplicationIdentifier;

    public ObbTests()
    {
        ObbConfigs.Reload();
        FileTransferSettings.ApplicationIdentifier = "a.b.c";
        FileTransferSettings.ExternalStorageDirectory = "/sdcard";
        // Setup may log, and one test judges by whether the console holds any error, so the log
        // starts empty.
        Console.Clear();
    }

    private static void Publish(string json) => PackagedContent.Publish(("ObbConfig.txt", Encoding.UTF8.GetBytes(json)));

    [Fact]
    public void Configuration_NamesAndSizesTheFiles()
    {
        Publish("""{"versionCode": 12, "mainMd5": "m", "mainObbSize": 100, "mainInstallSize": 300, "patchMd5": "p", "patchObbSize": 7, "patchInstallSize": 9}""");

        Assert.Equal("/sdcard/Android/obb/a.b.c/patch.12.a.b.c.obb", ObbController.GetStorageLocation(ObbController.FileType.Patch));
        Assert.Equal("/sdcard/Android/obb/a.b.c/main.12.a.b.c.obb", ObbController.GetStorageLocation(ObbController.FileType.Main));
        // An enum value of 5 gets the main file's 100; below, a plain 0 from Lua likewise gets the
        // main install size, 300.
        Assert.Equal(100, ObbController.GetFileSize((ObbController.FileType)5));
        Assert.Equal((7, 9, "p"), (ObbController.GetFileSize(ObbController.FileType.Patch), ObbController.GetInstallSize(ObbController.FileType.Patch), ObbController.GetFileMd5(ObbController.FileType.Patch)));
        Assert.Equal("100 300 m 12", Eval("""
            QEZ.ObbController.GetFileSize(QEZ.ObbController.FileType.Main) .. " " .. QEZ.ObbController.GetInstallSize(0) .. " " ..
            QEZ.ObbController.GetFileMd5(QEZ.ObbController.FileType.Main) .. " " .. QEZ.ObbConfigs.VersionCode
            """));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("{not json", true)]
    public void MissingOrMalformedConfiguration_GivesZerosAndNoMd5(string? json, bool logged)
    {
        // Null means that nothing is published, the missing case, which stays silent; malformed
        // JSON gives the same zeros and nils but logs an error.
        if (json is not null)
            Publish(json);

        Assert.Equal("0 0 0 0 0 nil nil", Eval("""
            QEZ.ObbConfigs.VersionCode .. " " .. QEZ.ObbConfigs.MainObbSize .. " " .. QEZ.ObbConfigs.MainInstallSize .. " " ..
            QEZ.ObbConfigs.PatchObbSize .. " " .. QEZ.ObbConfigs.PatchInstallSize .. " " .. tostring(QEZ.ObbConfigs.MainMd5) .. " " .. tostring(QEZ.ObbConfigs.PatchMd5)
            """));
        Assert.Equal(logged, Console.Errors.Any());
    }

    [Fact]
    public void DownloadUrl_IsTheSetting()
    {
        string previous = FileTransferSettings.ObbDownloadUrl;
        FileTransferSettings.ObbDownloadUrl = "https://example.invalid/obb";
        try
        {
            Assert.Equal("https://example.invalid/obb", Eval("QEZ.ObbController.GetDownloadUrl(QEZ.ObbController.FileType.Patch)"));
        }
        finally
        {
            FileTransferSettings.ObbDownloadUrl = previous;
        }
    }

    public override void Dispose()
    {
        // These settings are static and outlive the test instance, so a value left here would
        // change the paths seen by later tests.
        FileTransferSettings.ApplicationIdentifier = _previousId;
        FileTransferSettings.ExternalStorageDirectory = null;
        ObbConfigs.Reload();
        base.Dispose();
    }
}
