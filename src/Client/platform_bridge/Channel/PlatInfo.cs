/*
 * Keeps a local copy of six platform values, so scripts read plain properties and make no bridge
 * call each time. FillAndroidDataSource overwrites all six through the SDK object's getters, and
 * the script-facing properties have no setters.
 */
using Engine.Bridge;
using Engine.Lua;

namespace Zenlith;

/// <summary>The platform flags read back from the channel SDK; the one instance is refilled by each read.</summary>
[LuaClass("Zenlith.PlatInfo")]
public sealed class PlatInfo
{
    public int facebookShow;
    public int moreBuyShow;
    public int facebookEffectShow;
    public int evalShow;
    public string? PlatInfoZoneId;
    /// <summary>
    /// Starts true, so IsReady answers true even before the first read.
    /// </summary>
    public bool isPlatInfoReady = true;

    internal PlatInfo()
    {
    }

    [LuaMember] public int FacebookShow => facebookShow;
    [LuaMember] public int MoreBuyShow => moreBuyShow;
    [LuaMember] public int FacebookEffectShow => facebookEffectShow;
    [LuaMember] public int EvalShow => evalShow;
    [LuaMember] public string? ZoneId => PlatInfoZoneId;
    [LuaMember] public bool IsReady => isPlatInfoReady;

    /// <summary>Reads the SDK's platform-info object into the record.</summary>
    public void FillAndroidDataSource(BridgeObject javaUserInfo)
    {
        ArgumentNullException.ThrowIfNull(javaUserInfo);
        facebookShow = javaUserInfo.Call<int>("GetFacebookShow");
        // The SDK's getter says Mai where the field says Buy; DesktopChannelAgent registers the
        // same spelling, so both must change together.
        moreBuyShow = javaUserInfo.Call<int>("GetMoreMaiShow");
        facebookEffectShow = javaUserInfo.Call<int>("GetFacebookEffectShow");
        evalShow = javaUserInfo.Call<int>("GetEvalShow");
        PlatInfoZoneId = javaUserInfo.Call<string>("GetPlatInfoZoneId");
        isPlatInfoReady = javaUserInfo.Call<bool>("GetPlatInfoReady");
    }
}
