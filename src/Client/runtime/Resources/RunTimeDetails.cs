namespace QEZ;

/// <summary>Tells the scripts which kind of build runs: always a player build reading real bundles.</summary>
public static class RunTimeDetails
{
    public static bool IsEditor => false;

    public static bool SimulateAssetBundle => false;

    public static bool FullResPlayer() => false;
}
