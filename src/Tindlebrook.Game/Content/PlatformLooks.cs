namespace Tindlebrook.Game.Content;

/// <summary>The platform looks the scene builder can make; platforms.json names one per template.</summary>
public static class PlatformLooks
{
    public static readonly string[] Names =
    [
        "tree1", "tree2", "tree3", "tree4", "treeFish", "acFish", "pileFish", "newsstand", "horizontal", "horizontal2", "vertical", "pivot", "fishholder",
        "ground", "plain", "feederGreen", "feederRed", "feederLamp", "gnome", "alleyLow", "ac", "crate", "trash", "barrel", "cart", "pile",
    ];

    public static bool Has(string look) => Array.IndexOf(Names, look) >= 0;
}
