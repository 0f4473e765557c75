using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Diagnostics;
using Engine.Files;

namespace Zenlith;

/// <summary>
/// What the desktop channel agent answers, from "channel_agent.json" in the persistent data folder;
/// the packaged copy is put there on first use, so a player may edit theirs.
/// </summary>
internal sealed class ChannelAgentSettings
{
    public const string FileName = "channel_agent.json";

    /// <summary>The purchase mode in which purchases succeed with made-up sessions; any other fails them.</summary>
    public const string SandboxMode = "sandbox";

    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = true,
    };

    [JsonPropertyName("account")] public string Account { get; set; } = "desktop-player";

    [JsonPropertyName("userName")] public string UserName { get; set; } = "Desktop Player";

    [JsonPropertyName("token")] public string Token { get; set; } = "desktop";

    [JsonPropertyName("agentId")] public string AgentId { get; set; } = "desktop";

    [JsonPropertyName("custom")] public Dictionary<string, string?> Custom { get; set; } = [];

    [JsonPropertyName("platform")] public PlatformFlags Platform { get; set; } = new();

    [JsonPropertyName("purchaseMode")] public string PurchaseMode { get; set; } = "unsupported";

    public sealed class PlatformFlags
    {
        [JsonPropertyName("facebookShow")] public int FacebookShow { get; set; }

        [JsonPropertyName("moreBuyShow")] public int MoreBuyShow { get; set; }

        [JsonPropertyName("facebookEffectShow")] public int FacebookEffectShow { get; set; }

        [JsonPropertyName("evalShow")] public int EvalShow { get; set; }

        [JsonPropertyName("zoneId")] public string? ZoneId { get; set; }

        [JsonPropertyName("ready")] public bool Ready { get; set; } = true;
    }

    /// <summary>The player's file, made from the packaged one when missing; a bad file is logged and the defaults answer.</summary>
    public static ChannelAgentSettings Load()
    {
        var path = Path.Combine(AppPaths.PersistentDataPath, FileName);
        try
        {
            if (!File.Exists(path))
            {
                var packaged = Path.Combine(AppPaths.PackagedDataPath, FileName);
                if (!File.Exists(packaged))
                    return new ChannelAgentSettings();
                Directory.CreateDirectory(AppPaths.PersistentDataPath);
                File.Copy(packaged, path);
            }
            return JsonSerializer.Deserialize<ChannelAgentSettings>(File.ReadAllText(path), ReadOptions) ?? new ChannelAgentSettings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            EngineConsole.Error($"The channel agent's settings {path} cannot be read ({e.Message}); the defaults answer");
            return new ChannelAgentSettings();
        }
    }
}
