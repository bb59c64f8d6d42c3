namespace Tindlebrook.Game.Menus;

/// <summary>The analytics event both shops log for a purchase, a spin prize or a character unlock.</summary>
public static class ShopAnalytics
{
    public const string UnlockEvent = "EventUnlockAchievement";
    public const string UnlockParameter = "ParameterAchievementID";
}
