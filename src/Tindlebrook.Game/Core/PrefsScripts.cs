/*
 * Holds the text of stored preference names as constants, most of which PrefKeys wraps into typed
 * keys. The values, not the identifiers, reach the store, so changing one makes existing saves
 * under the old name read as absent.
 */
namespace Tindlebrook.Game.Core;

/// <summary>Older key constants kept for the callers that still use them; <see cref="PrefKeys"/> is the catalogue.</summary>
public static class PrefsScripts
{
    public const string currentCollect = "currentCollect";
    public const string ExtraLive = "ExtraLive";
    public const string DoubleFishes = "DoubleFishes";
    public const string FressCounter = "FressCounter";
    public const string slowDown = "slowDown";
    public const string LongPolse = "LongPolse";
    public const string level1complete = "level1complete";
    public const string level2complete = "level2complete";
    public const string level3complete = "level3complete";
    public const string level4complete = "level4complete";
    public const string level5complete = "level5complete";
    public const string OneTimeAllocateCoins = "OneTimeAllocateCoins";
    /// <summary>
    /// A prefix, not a whole key: PrefKeys appends the level index, so level 3 is stored as
    /// "levelcomplete3", separate from the fixed "level3complete" above.
    /// </summary>
    public const string levelcomplete = "levelcomplete";
    public const string levelstar = "levelstar";
    public const string CurrentScore = "currentScore";
    public const string CurrentFishCount = "currentFishCount";
    public const string level1star = "level1star";
    public const string level2star = "level2star";
    public const string level3star = "level3star";
    public const string level4star = "level4star";
    public const string level5stare = "level5star";
}
