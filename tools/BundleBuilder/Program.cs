/*
 * Command-line entry: parses the arguments, runs ContentBuild and turns the outcome into an exit
 * code: 0 for success, 1 for a build or I/O failure, 2 for bad arguments.
 */
using System.Globalization;
using BundleBuilder;

// dotnet tools/BundleBuilder/bin/Release/net10.0/BundleBuilder.dll <contentDir> <outDir> [--byte-offset N]
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: BundleBuilder <contentDir> <outDir> [--byte-offset N]");
    return 2;
}

int? byteOffset = null;
for (int i = 2; i < args.Length; i++)
{
    // The increment consumes the value even when parsing fails, so "--byte-offset -5" is reported
    // as unknown argument "-5".
    if (args[i] == "--byte-offset" && i + 1 < args.Length
        && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out int n))
    {
        byteOffset = n;
        continue;
    }
    Console.Error.WriteLine($"unknown argument: {args[i]}");
    return 2;
}

try
{
    new ContentBuild(args[0], args[1], Console.Out).Run(byteOffset);
    return 0;
}
catch (BuildException e)
{
    Console.Error.WriteLine("BundleBuilder: " + e.Message);
    return 1;
}
catch (IOException e)
{
    Console.Error.WriteLine("BundleBuilder: " + e.Message);
    return 1;
}
