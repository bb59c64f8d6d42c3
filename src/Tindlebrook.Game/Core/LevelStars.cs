namespace Tindlebrook.Game.Core;

/// <summary>The star rule: 2 stars when an extra life stored at the level start was spent in the level, else 3.</summary>
public static class LevelStars
{
    public static int For(bool isExtraLiveTake, int extraliveTakeInitialCount, int playerLife)
        => isExtraLiveTake && extraliveTakeInitialCount - playerLife > 0 ? 2 : 3;

    public static int For(DataCount? dc, int playerLife)
        => dc == null ? 3 : For(dc.IsExtraLiveTake, dc.ExtraliveTakeInitialCount, playerLife);
}
