/*
 * Decides whether a JSON file describes an atlas, and if so builds one square page texture with
 * the records that point into it. The pack step first reads and checks the sprites in file order,
 * then asks the placement step for a page size and a position for each, copies the pixels, and
 * yields the results. Sprites and positions are matched by list index, so both must keep the
 * file's order. Problems with the input surface as a BuildException that starts with the content
 * path.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Bundles;
using Engine.Mathematics;
using Engine.Render;

namespace BundleBuilder;

/// <summary>
/// Packs a UI atlas source, a ".sprites.json" with a "sprites" list ({"padding": n, "sprites":
/// [{"name", "source", "border": [left, bottom, right, top]}]}, sources relative to the file's folder),
/// into a page texture ("key/page.png"), the atlas entry under the file's key and one sprite entry
/// per sprite ("key/name.sprite"), so scenes name the atlas by key and pools load a sprite by name.
/// A source that is missing or not a PNG or JPEG stops the build naming it.
/// </summary>
internal static class AtlasPack
{
    /// <summary>
    /// The placement loop doubles from 16, so this limit should stay a power of two: with 3000, the
    /// largest page tried would be 2048.
    /// </summary>
    public const int MaxPageSize = 4096;

    /// <summary>Whether the sprite file is an atlas source (a "sprites" list) rather than one sprite over a texture.</summary>
    public static bool Handles(byte[] bytes)
    {
        try
        {
            // Text that parses but is not an object, such as an array or a bare null, fails the
            // type pattern and gives false without an exception.
            return JsonNode.Parse(bytes) is JsonObject file && file["sprites"] is JsonArray;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// An iterator: no line of it runs until the result is enumerated, so a bad source throws from
    /// the caller's loop and not from the call. The casts below rely on Handles having returned
    /// true for the same bytes. The page comes first, then the sprites in file order, then the
    /// atlas.
    /// </summary>
    public static IEnumerable<(string Entry, string Kind, byte[] Bytes)> Pack(string contentDir, string relative, string entry, byte[] bytes)
    {
        var file = (JsonObject)JsonNode.Parse(bytes)!;
        // An absent padding, or one that is not a whole number, becomes 1; a negative one becomes
        // 0.
        int padding = file["padding"] is JsonValue p && p.TryGetValue(out int pad) ? Math.Max(0, pad) : 1;
        var folder = Path.GetDirectoryName(Path.Combine(contentDir, relative))!;
        var sprites = new List<(string Name, Texture2D Picture, int[] Border)>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in (JsonArray)file["sprites"]!)
        {
            // A null list item or a missing name becomes an empty string here, so the check below
            // reports it. This also makes the later node! sound, since a null node never gets past
            // that check.
            string name = node?["name"]?.GetValue<string>() ?? "";
            string source = node?["source"]?.GetValue<string>() ?? "";
            if (name.Length == 0 || !names.Add(name))
                throw new BuildException($"{relative}: every sprite needs a name of its own ('{name}')");
            var path = Path.GetFullPath(Path.Combine(folder, source));
            if (source.Length == 0 || !File.Exists(path))
                throw new BuildException($"{relative}: sprite '{name}' names the page source '{source}', which is not a file");
            var picture = Texture2D.Decode(File.ReadAllBytes(path), name)
                ?? throw new BuildException($"{relative}: sprite '{name}': page source '{source}' is not a PNG or JPEG");
            sprites.Add((name, picture, Border(node!["border"], relative, name)));
        }
        var (size, places) = Place(sprites.Select(s => (s.Picture.Width, s.Picture.Height)).ToList(), padding, relative);
        var page = new Texture2D(size, size) { Name = "page" };
        // Texels that no sprite covers, including the padding, keep the default Color32 value.
        var texels = new Color32[size * size];
        for (int i = 0; i < sprites.Count; i++)
        {
            var picture = sprites[i].Picture;
            var (x, y) = places[i];
            for (int row = 0; row < picture.Height; row++)
            {
                // Maps a picture pixel to its place in the row-by-row page array. On a 16-wide
                // page with the sprite at (3, 2), row 1 and column 4 give (2 + 1) * 16 + 3 + 4 =
                // 55.
                for (int column = 0; column < picture.Width; column++)
                    texels[(y + row) * size + x + column] = picture.GetPixel32(column, row);
            }
        }
        page.SetPixels32(texels);
        string pageKey = entry + "/page.png";
        yield return (pageKey, AssetKinds.Texture, page.EncodeToPng());

        var list = new JsonArray();
        for (int i = 0; i < sprites.Count; i++)
        {
            var (name, picture, border) = sprites[i];
            var (x, y) = places[i];
            list.Add(new JsonObject
            {
                ["name"] = name, ["x"] = x, ["y"] = y, ["width"] = picture.Width, ["height"] = picture.Height,
                ["border"] = new JsonArray(border[0], border[1], border[2], border[3]),
            });
            var sprite = new JsonObject
            {
                ["texture"] = new JsonObject { ["asset"] = pageKey },
                ["rect"] = new JsonArray(x, y, picture.Width, picture.Height),
            };
            yield return ($"{entry}/{name.ToLowerInvariant()}.sprite", AssetKinds.Sprite, Encoding.UTF8.GetBytes(sprite.ToJsonString()));
        }
        var atlas = new JsonObject { ["page"] = new JsonObject { ["asset"] = pageKey }, ["sprites"] = list };
        yield return (entry, AssetKinds.Atlas, Encoding.UTF8.GetBytes(atlas.ToJsonString()));
    }

    /// <summary>
    /// Without a border the sprite gets four zeros, so callers can index 0 to 3 unchecked. Anything
    /// else must be exactly four integers of zero or more; 1.5 or "4" is refused.
    /// </summary>
    private static int[] Border(JsonNode? node, string relative, string name)
    {
        if (node is null)
            return [0, 0, 0, 0];
        if (node is not JsonArray { Count: 4 } array || array.Any(v => v is not JsonValue value || !value.TryGetValue(out int n) || n < 0))
            throw new BuildException($"{relative}: sprite '{name}': \"border\" must be four whole pixels [left, bottom, right, top]");
        return [.. array.Select(v => v!.GetValue<int>())];
    }

    // Shelves, tallest first, on the smallest square power-of-two page that takes them all.
    private static (int Size, (int X, int Y)[] Places) Place(List<(int Width, int Height)> sizes, int padding, string relative)
    {
        // The indices are sorted, not the sizes, so each place can be stored under the sprite's
        // own index. Tallest first means the sprite that opens a shelf sets its height and later
        // ones fit beneath it.
        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ThenBy(i => i).ToArray();
        // Each size starts again from an empty page. An empty list fits at once and yields a 16x16
        // page.
        for (int size = 16; size <= MaxPageSize; size *= 2)
        {
            var places = new (int, int)[sizes.Count];
            int x = 0, y = 0, shelf = 0;
            bool fits = true;
            foreach (int i in order)
            {
                var (w, h) = sizes[i];
                // Opens a new shelf when the sprite would cross the right edge. On a 16 page with
                // padding 1, a 10x8 sprite goes to (0, 0) and leaves x at 11; a 6x5 one would end
                // at 17, so it moves to (0, 0 + 8 + 1) = (0, 9) and ends at height 14.
                if (x + w > size)
                {
                    (x, y, shelf) = (0, y + shelf + padding, 0);
                }
                // The width is tested again because a new shelf does not help a sprite wider than
                // the page.
                if (w > size || y + h > size)
                {
                    fits = false;
                    break;
                }
                places[i] = (x, y);
                x += w + padding;
                shelf = Math.Max(shelf, h);
            }
            if (fits)
                return (size, places);
        }
        throw new BuildException($"{relative}: the sprites do not fit a {MaxPageSize}x{MaxPageSize} page");
    }
}
