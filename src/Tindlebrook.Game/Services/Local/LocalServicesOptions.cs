/*
 * Carries the start-up choices that LocalServices.Install reads when it builds the services.
 * ReadSettings overlays the links and rate conditions from a JSON file, while the data folder and
 * the two switches are set only by code. Read the settings before Install, because the rate popup
 * takes its store link at construction.
 */
using System.Text.Json;
using Tindlebrook.Engine.Diagnostics;

namespace Tindlebrook.Game.Services.Local;

/// <summary>How the local services run. The links are settings (assets/config/services.json), not code.</summary>
public sealed class LocalServicesOptions
{
    public const string SettingsFile = "services.json";

    /// <summary>Where analytics.jsonl and achievements.json are kept.</summary>
    public string DataFolder { get; set; } = ".";
    /// <summary>Rewarded videos are never available (to play the no-video paths).</summary>
    public bool NoVideo { get; set; }
    /// <summary>Haptic pulses start switched off.</summary>
    public bool NoHaptics { get; set; }
    public string StoreLink { get; set; } = "";
    public string FeedbackEmail { get; set; } = "";
    public string Website { get; set; } = "";
    public string PrivacyPolicyLink { get; set; } = "";
    /// <summary>
    /// Install hands this same object to the rate popup, which reads its limits at each display
    /// test.
    /// </summary>
    public RateConditions Rate { get; set; } = new();

    /// <summary>Fills the links and the rate conditions from a services.json file; a missing or broken file leaves them as
    /// they are, with one log line.</summary>
    public LocalServicesOptions ReadSettings(string path, ILog log)
    {
        if (!File.Exists(path))
        {
            log.Warn($"services: no settings file at {path}; links stay empty");
            return this;
        }
        try
        {
            // The whole text is parsed before the first assignment, so a syntax error leaves every
            // setting untouched.
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            // The current value doubles as the fallback, so a key that is absent or not a string
            // changes nothing.
            StoreLink = Str(root, "storeLink", StoreLink);
            FeedbackEmail = Str(root, "feedbackEmail", FeedbackEmail);
            Website = Str(root, "website", Website);
            PrivacyPolicyLink = Str(root, "privacyPolicyLink", PrivacyPolicyLink);
            if (root.TryGetProperty("rate", out var r) && r.ValueKind == JsonValueKind.Object)
            {
                // Fields are overwritten one by one: a file giving only laterMinEvents as 5 leaves
                // firstMinEvents at its default of 1.
                Rate.FirstMinLaunches = Int(r, "firstMinLaunches", Rate.FirstMinLaunches);
                Rate.FirstMinEvents = Int(r, "firstMinEvents", Rate.FirstMinEvents);
                Rate.FirstMinHoursSinceFirstStart = Num(r, "firstMinHoursSinceFirstStart", Rate.FirstMinHoursSinceFirstStart);
                Rate.LaterMinEvents = Int(r, "laterMinEvents", Rate.LaterMinEvents);
                Rate.LaterMinHoursSinceShown = Num(r, "laterMinHoursSinceShown", Rate.LaterMinHoursSinceShown);
                Rate.MinStarsForStore = Int(r, "minStarsForStore", Rate.MinStarsForStore);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warn($"services: cannot read {path} ({e.Message}); links stay as they were");
        }
        return this;
    }

    private static string Str(JsonElement o, string name, string fallback)
        => o.ValueKind == JsonValueKind.Object && o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;

    /// <summary>
    /// Takes only a JSON number that fits an int: 4 is used, while 2.5 or a quoted "4" gives the
    /// fallback.
    /// </summary>
    private static int Int(JsonElement o, string name, int fallback)
        => o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : fallback;

    /// <summary>
    /// Fractions count here, so 1.5 means an hour and a half.
    /// </summary>
    private static double Num(JsonElement o, string name, double fallback)
        => o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double n) ? n : fallback;
}
