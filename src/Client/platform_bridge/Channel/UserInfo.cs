/*
 * Collects the player's role details as plain values that scripts set one at a time, then hands
 * them to the SDK in one go. Setting a property only changes this record; nothing reaches the SDK
 * until FillAndroidDataSource copies the fields across the bridge. The method names used there are
 * matched as strings, and DesktopChannelAgent registers the same sixteen for its role object.
 */
using Engine.Bridge;
using Engine.Lua;

namespace Zenlith;

/// <summary>The role record pushed to the channel SDK; the one instance is filled by the scripts before each push.</summary>
[LuaClass("Zenlith.UserInfo")]
public sealed class UserInfo
{
    /// <summary>
    /// Numbers start as 0 and strings as null, and no setter checks its value. A field the scripts
    /// skip is pushed with that starting value, or with the one left from an earlier push, since
    /// nothing here clears the record.
    /// </summary>
    public int roleId;
    public string? roleName;
    public int roleLevel;
    public string? profession;
    public int zoneId;
    public string? zoneName;
    public int currency;
    public int diamond;
    public int vip;
    public string? partyName;
    public string? sign;
    public string? accountId;
    public string? loginUrl;
    public string? chargeUrl;
    public string? ip;
    public string? roleCreateTime;

    /// <summary>
    /// Internal, so scripts do not construct their own record; they fill the one exposed as
    /// ChannelAgent.UserData.
    /// </summary>
    internal UserInfo()
    {
    }

    [LuaMember] public int RoleId { get => roleId; set => roleId = value; }
    [LuaMember] public string? RoleName { get => roleName; set => roleName = value; }
    [LuaMember] public int RoleLevel { get => roleLevel; set => roleLevel = value; }
    [LuaMember] public string? Profession { get => profession; set => profession = value; }
    [LuaMember] public int ZoneId { get => zoneId; set => zoneId = value; }
    [LuaMember] public string? ZoneName { get => zoneName; set => zoneName = value; }
    [LuaMember] public int Currency { get => currency; set => currency = value; }
    [LuaMember] public int Diamond { get => diamond; set => diamond = value; }
    [LuaMember] public int Vip { get => vip; set => vip = value; }
    [LuaMember] public string? PartyName { get => partyName; set => partyName = value; }
    [LuaMember] public string? Sign { get => sign; set => sign = value; }
    [LuaMember] public string? AccountId { get => accountId; set => accountId = value; }
    [LuaMember] public string? LoginUrl { get => loginUrl; set => loginUrl = value; }
    [LuaMember] public string? ChargeUrl { get => chargeUrl; set => chargeUrl = value; }
    [LuaMember] public string? IP { get => ip; set => ip = value; }
    [LuaMember] public string? RoleCreateTime { get => roleCreateTime; set => roleCreateTime = value; }

    /// <summary>Copies the record into the SDK's role object through its sixteen setters, in their fixed order.</summary>
    public void FillAndroidDataSource(BridgeObject javaUserInfo)
    {
        // Checked first, so a missing target fails here with a clear argument error before any
        // setter is called.
        ArgumentNullException.ThrowIfNull(javaUserInfo);
        // Each value goes to the setter of its own name, and the compiler cannot check these
        // strings. On the desktop a role level of 12 is stored under "SetRoleLevel" and comes back
        // from the role object's "get" with that same name. A new field needs a line here and its
        // setter name in DesktopChannelAgent.Register.
        javaUserInfo.Call("SetRoleId", roleId);
        javaUserInfo.Call("SetRoleName", roleName);
        javaUserInfo.Call("SetRoleLevel", roleLevel);
        javaUserInfo.Call("SetProfession", profession);
        javaUserInfo.Call("SetZoneId", zoneId);
        javaUserInfo.Call("SetZoneName", zoneName);
        javaUserInfo.Call("SetCurrency", currency);
        javaUserInfo.Call("SetDiamond", diamond);
        javaUserInfo.Call("SetVip", vip);
        javaUserInfo.Call("SetPartyName", partyName);
        javaUserInfo.Call("SetSign", sign);
        javaUserInfo.Call("SetAccountId", accountId);
        javaUserInfo.Call("SetLoginUrl", loginUrl);
        javaUserInfo.Call("SetChargeUrl", chargeUrl);
        javaUserInfo.Call("SetIP", ip);
        javaUserInfo.Call("SetRoleCreateTime", roleCreateTime);
    }
}
