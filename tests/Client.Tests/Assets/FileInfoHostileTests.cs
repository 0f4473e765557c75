using Zenlith;

namespace Client.Tests.Assets;

/// <summary>"file_info.txt" as a hostile server or a damaged disk would hand it over: every image is refused, nothing else escapes.</summary>
public sealed class FileInfoHostileTests
{
    private const byte MemberReference = 9;

    private static readonly BundleFileInfo.Data[] Records =
    [
        new() { bundleName = "ui/main", size = 1234, md5 = "0cc175b9c0f1b6a831c399e269772661" },
        new() { bundleName = "tex.hd", size = 7, md5 = "92eb5ffee6ae2fec3ad71c777531578f" },
    ];

    /// <summary>
    /// One record whose bundleName is a member reference to object 99, which the stream never defines.
    /// Byte by byte: header, library, the one-element class array, the record with its member types, the end.
    /// </summary>
    internal static byte[] DanglingMemberReference()
    {
        var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);                 // header, root id 1
        w.Write((byte)12); w.Write(2); w.Write("ZenlithRuntime");                          // library 2
        w.Write((byte)7); w.Write(1); w.Write((byte)0); w.Write(1); w.Write(1);           // array 1: single, rank 1, length 1
        w.Write((byte)4); w.Write("Zenlith.BundleFileInfo+Data"); w.Write(2);             //   of class Data in library 2
        w.Write((byte)5); w.Write(3); w.Write("Zenlith.BundleFileInfo+Data"); w.Write(3); // record 3 with 3 members
        w.Write("bundleName"); w.Write("size"); w.Write("md5");
        w.Write((byte)1); w.Write((byte)0); w.Write((byte)1); w.Write((byte)8); w.Write(2);
        w.Write(MemberReference); w.Write(99);                                             // bundleName -> object 99
        w.Write(5);                                                                        // size
        w.Write((byte)6); w.Write(4); w.Write("m");                                       // md5
        w.Write((byte)11);
        return stream.ToArray();
    }

    [Fact]
    public void DanglingMemberReference_IsRefusedAsAFormatError()
    {
        var error = Assert.Throws<FormatException>(() => new BundleFileInfo(DanglingMemberReference()));

        Assert.Contains("bundle file information", error.Message, StringComparison.Ordinal);
    }

    private static readonly int[] HostileInts = [0, 1, 2, 3, 4, 5, 6, 99, -1, -2, int.MaxValue, int.MinValue, 1_000_000, 256];

    /// <summary>Byte edits of a good image: ids, counts and lengths rewritten, record and type bytes swapped, tails cut.</summary>
    private static byte[] Mutated(byte[] good, Random random)
    {
        var bytes = (byte[])good.Clone();
        int edits = 1 + random.Next(3);
        for (int e = 0; e < edits && bytes.Length > 0; e++)
        {
            int at = random.Next(bytes.Length);
            switch (random.Next(4))
            {
                case 0:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 1:
                    // Record kinds and member types live in 0..17: a record start becomes another kind.
                    int start = Array.FindIndex(bytes, at, b => b is 1 or 5 or 6);
                    bytes[start < 0 ? at : start] = (byte)random.Next(18);
                    break;
                case 2:
                    if (at <= bytes.Length - 4)
                        BitConverter.TryWriteBytes(bytes.AsSpan(at), HostileInts[random.Next(HostileInts.Length)]);
                    break;
                default:
                    bytes = bytes[..at];
                    break;
            }
        }
        return bytes;
    }

    /// <summary>
    /// A table built record by record from hostile choices: root and array ids, the announced length against
    /// the records written, member types, and member values that are strings, references to any id, nulls or
    /// integers; sometimes cut short.
    /// </summary>
    private static byte[] Built(Random random)
    {
        int next = 1;
        int Hostile() => HostileInts[random.Next(HostileInts.Length)];
        int Fresh() => random.Next(6) == 0 ? Hostile() : next++;
        int Or(int right) => random.Next(6) == 0 ? Hostile() : right;
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        int arrayId = Fresh(), libraryId = Fresh();
        w.Write((byte)0); w.Write(Or(arrayId)); w.Write(-1); w.Write(1); w.Write(0);
        w.Write((byte)12); w.Write(libraryId); w.Write("ZenlithRuntime");
        int written = random.Next(4);
        w.Write((byte)7); w.Write(arrayId); w.Write((byte)0); w.Write(1); w.Write(Or(written));
        w.Write((byte)4); w.Write("Zenlith.BundleFileInfo+Data"); w.Write(Or(libraryId));
        int layout = 0;
        for (int r = 0; r < written; r++)
        {
            if (layout != 0 && random.Next(2) == 0)
            {
                w.Write((byte)1); w.Write(Fresh()); w.Write(Or(layout)); // a record by reference to the layout
            }
            else
            {
                layout = Fresh();
                w.Write((byte)5); w.Write(layout); w.Write("Zenlith.BundleFileInfo+Data"); w.Write(3);
                w.Write("bundleName"); w.Write("size"); w.Write("md5");
                byte[] types = random.Next(3) == 0 ? [(byte)random.Next(9), (byte)random.Next(9), (byte)random.Next(9)] : [1, 0, 1];
                w.Write(types);
                foreach (var type in types)
                {
                    if (type == 0)
                        w.Write((byte)8); // Int32
                }
                w.Write(Or(libraryId));
            }
            for (int m = 0; m < 3; m++)
            {
                switch (random.Next(m == 1 ? 6 : 5))
                {
                    case 0:
                    case 1: w.Write((byte)6); w.Write(Fresh()); w.Write("b" + r); break;
                    case 2: w.Write((byte)9); w.Write(random.Next(2) == 0 ? random.Next(1, next + 2) : Hostile()); break;
                    case 3: w.Write((byte)10); break;
                    case 4: w.Write((byte)13); w.Write((byte)random.Next(3)); break;
                    default: w.Write(Or(r)); break;
                }
            }
        }
        w.Write((byte)11);
        var bytes = stream.ToArray();
        return random.Next(5) == 0 ? bytes[..random.Next(bytes.Length)] : bytes;
    }

    public static IEnumerable<byte[]> HostileImages(int count, int seed)
    {
        var good = FileInfoNrbfWriter.Write(Records);
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
            yield return i % 2 == 0 ? Mutated(good, random) : Built(random);
    }

    [Fact]
    public void HostileImages_AreEitherReadOrRefused_NeverAnotherException()
    {
        int refused = 0;
        foreach (var bytes in HostileImages(6000, seed: 20240611))
        {
            try
            {
                _ = new BundleFileInfo(bytes);
            }
            catch (FormatException)
            {
                refused++;
            }
            catch (Exception e)
            {
                Assert.Fail($"{e.GetType().Name} escaped for {Convert.ToHexString(bytes)}: {e.Message}");
            }
        }
        Assert.True(refused > 2000, $"only {refused} of the hostile images were refused");
    }
}
