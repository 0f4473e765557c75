/*
 * Tests the device queries and the image pick callback through the bridge that BridgeFixture sets
 * up. Machine files are replaced by ones in the fixture's folder, by pointing static path settings
 * at them. Those settings outlive a test, so their old values are read at construction and put
 * back in Dispose. Missing bridge classes are simulated by unregistering them.
 */
using Engine.Bridge;
using QEZ;
using Zenlith;

namespace Client.Tests.PlatformBridge;

public sealed class DeviceServicesTests : IDisposable
{
    private readonly BridgeFixture _f = new();
    private readonly string _machineIdFile = QEZ.OldPrjAdapter.AdapterToLua.MachineIdFile;
    private readonly string _powerSupplies = DeviceTool.PowerSupplyFolder;

    [Fact]
    public void UniqueId_IsAStableHashOfTheMachineId_NeverTheIdItself()
    {
        const string raw = "0123456789abcdef0123456789abcdef";
        var file = Path.Combine(_f.Folder, "machine-id");
        // The line break mimics a text file's ending; the check below looks for the id without it.
        File.WriteAllText(file, raw + "\n");
        QEZ.OldPrjAdapter.AdapterToLua.MachineIdFile = file;

        var id = DeviceTool.GetUniqueID();

        Assert.Matches("^[0-9a-f]{64}$", id);
        Assert.DoesNotContain(raw, id);
        Assert.Equal(id, DeviceTool.GetUniqueID());
    }

    [Fact]
    public void Uuid_IsMadeOnce_AndSurvivesARestart()
    {
        var first = DeviceTool.GetUUID();
        // Resetting the client state plays the restart, so an equal second value must have come
        // from something that outlasts the reset.
        ClientState.Reset();

        Assert.True(Guid.TryParse(first, out _));
        Assert.Equal(first, DeviceTool.GetUUID());
    }

    [Theory]
    [InlineData("57", 57)]
    [InlineData(null, 100)]
    public void BatteryLevel_ReadsTheBatteryElseMains(string? capacity, int expected)
    {
        var root = Path.Combine(_f.Folder, "power");
        Directory.CreateDirectory(Path.Combine(root, "AC"));
        // With null only the AC folder exists, and the level must then be 100; otherwise
        // BAT0/capacity holds "57" and a line break, read as 57.
        if (capacity is not null)
        {
            Directory.CreateDirectory(Path.Combine(root, "BAT0"));
            File.WriteAllText(Path.Combine(root, "BAT0", "capacity"), capacity + "\n");
        }
        DeviceTool.PowerSupplyFolder = root;

        Assert.Equal(expected, DeviceTool.GetBatteryLevel());
    }

    [Fact]
    public void ProductName_WithItsClassMissing_IsLoggedAndNull()
    {
        // A first successful call shows that the null further down comes from the unregistering.
        Assert.Equal(Engine.Hosting.DeviceInfo.ProductName, PlatformNative.getProductName());
        NativeBridge.Unregister(PlatformNative.ApplicationClass);

        Assert.Null(PlatformNative.getProductName());
        Assert.Contains(_f.Console.Errors, e => e.StartsWith("-1 getProductName error ", StringComparison.Ordinal) && e.Contains(PlatformNative.ApplicationClass, StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingClass_IsAnErrorNamingIt()
    {
        // Unlike getProductName, which logs and returns null, this query lets the BridgeException
        // reach its caller.
        NativeBridge.Unregister(DeviceTool.ClassName);

        var error = Assert.Throws<BridgeException>(() => DeviceTool.GetBatteryLevel());
        Assert.Contains(DeviceTool.ClassName, error.Message);
    }

    /// <summary>
    /// Paths arrive as plain strings or as bridge objects read through their toString method; a
    /// null stays null.
    /// </summary>
    public static TheoryData<object?, object?, string?, string?> Picks => new()
    {
        { "/tmp/a.png", "/tmp/a-small.png", "/tmp/a.png", "/tmp/a-small.png" },
        { new BridgeObject("java.io.File").Method("toString", _ => "/tmp/a.png"), new BridgeObject("java.io.File").Method("toString", _ => "/tmp/a-small.png"), "/tmp/a.png", "/tmp/a-small.png" },
        { "/tmp/b.png", null, "/tmp/b.png", null },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void APick_GivesCompleteTheSameTexts_WhateverTheAnswerHolds(object? picked, object? scaled, string? expectedPicked, string? expectedScaled)
    {
        (string?, string?)? seen = null;
        var listener = new ImagePicker.PickListener((p, s) => seen = (p, s));

        listener.Invoke("onPick", picked, scaled);
        // Invoke only queues the answer; the callback runs in the next frame.
        Assert.Null(seen);
        _f.Frame();

        Assert.Equal((expectedPicked, expectedScaled), seen);
    }

    public void Dispose()
    {
        QEZ.OldPrjAdapter.AdapterToLua.MachineIdFile = _machineIdFile;
        DeviceTool.PowerSupplyFolder = _powerSupplies;
        _f.Dispose();
    }
}
