/*
 * Creates the objects that scene builders share. BuildDataCount and BuildSoundManager each make a
 * root object, attach its component and fill that component's fields from the game content or the
 * clip store. BuildFade makes a separate canvas holding one black image with a BlackOut on it. The
 * methods don't depend on one another, and each returns its component so the caller can adjust it.
 */
using Tindlebrook.Engine;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Content;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Services;

namespace Tindlebrook.Game.Scenes;

/// <summary>The objects both scenes carry: the hand-over record and the sound manager (a later copy removes itself), and the
/// scene's black fade on top of everything.</summary>
internal static class PersistentObjects
{
    /// <summary>
    /// Sorting order of the fade canvas. Other canvases must stay below it to be covered; the
    /// menu's canvas uses 0.
    /// </summary>
    public const int FadeOrder = 1000;

    public static DataCount BuildDataCount(Runtime rt, GameContent content)
    {
        var dc = rt.CreateObject("DataCount").AddComponent<DataCount>();
        // The starting volumes come from the game content, not from constants here.
        dc.SfxSoundLevel = content.Game.SfxLevel;
        dc.MusicSoundLevel = content.Game.MusicLevel;
        return dc;
    }

    public static SoundManager BuildSoundManager(Runtime rt)
    {
        var obj = rt.CreateObject("SoundManager");
        // The manager's object carries one source itself, which does not loop, and has two looping
        // ones on child objects, so a looping sound and a one-off sound need not share a source.
        obj.AddComponent<AudioSource>();
        var background = obj.CreateChild("BackgroundSource").AddComponent<AudioSource>();
        background.Loop = true;
        var loop = obj.CreateChild("InGameLoop").AddComponent<AudioSource>();
        loop.Loop = true;

        var clips = rt.Audio.Clips;
        var sm = obj.AddComponent<SoundManager>();
        // Only the in-game loop is handed over by field. The background source is not, so code
        // that needs it must find it through the object tree; keep its name and its place as first
        // child.
        sm.inGameLoopAudioSource = loop;
        // The clips are assigned after AddComponent, so code that SoundManager runs while being
        // added would not see them yet.
        sm.buttonClickSound = clips.Get("ui_click");
        sm.Buttonclickonmenus = clips.Get("ui_click_menu");
        sm.UnlockSound = clips.Get("unlock");
        sm.LockSound = clips.Get("locked");
        sm.ShopOpenSound = clips.Get("shop_open");
        sm.ShopClosedSound = clips.Get("shop_close");
        sm.SpinMachineSound = clips.Get("spin_ratchet");
        sm.RewardWinSound = clips.Get("reward_win");
        sm.RewardNotLoadSound = clips.Get("reward_not_loaded");
        sm.CoinColletSound = clips.Get("coin_collect");
        sm.CoinLessShopSound = clips.Get("coin_less_shop");
        sm.CoinLessGachaSound = clips.Get("coin_less_gacha");
        sm.CharacterShopgraySound = clips.Get("char_gray");
        sm.CharacterShopUnlock = clips.Get("char_unlock");
        sm.FreezOnSound = clips.Get("freeze_on");
        sm.FreezOffSound = clips.Get("freeze_off");
        sm.Animatesound = clips.Get("animate");
        sm.Clickondailyrewarde = clips.Get("daily_reward_click");
        sm.GatchaOKbutton = clips.Get("gacha_ok");
        sm.Gatchapawbutton = clips.Get("gacha_paw");
        sm.Gatchasound = clips.Get("gacha_loop");
        sm.Buyiteminshop = clips.Get("buy_item");
        sm.RewardOkBtn = clips.Get("reward_ok");
        sm.Shopitembought = clips.Get("item_bought");
        sm.ShopOKbutton = clips.Get("shop_ok");
        sm.SlowDown = clips.Get("slow_down");
        sm.MagicWand = clips.Get("magic_wand");
        sm.FishColled = clips.Get("fish_collected");
        return sm;
    }

    /// <summary>The full-screen black that fades in as the scene starts; it never catches the pointer.</summary>
    public static BlackOut BuildFade(Runtime rt, UiKit ui, float startAlpha = 1f)
    {
        // With the default startAlpha of 1 the scene begins fully black; 0 would begin with it
        // visible. The image ignores hits because it covers the whole screen above the other
        // canvases and would otherwise take every press.
        var canvas = ui.Canvas("FadeCanvas", FadeOrder);
        var img = ui.Fill(canvas, "BlackOut", new Color(0f, 0f, 0f, startAlpha), hits: false);
        return img.Object.AddComponent<BlackOut>();
    }
}
