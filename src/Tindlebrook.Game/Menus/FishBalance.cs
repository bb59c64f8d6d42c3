using Tindlebrook.Engine.Storage;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Menus;

/// <summary>
/// The player's one fish balance behind the two stored copies: "Coins" (the character shop spends and the donate button adds
/// there) and "currentCollect" (the power-up shop spends there, the lucky spin and the daily rewards add there).
///
/// The rule, in the menu: balance = "Coins" + "currentCollect" - "startedCoins". "startedCoins" is the balance at the last
/// moment both copies were made equal: the menu start, leaving the character store, leaving the level select. Between two
/// such moments only one shop is on screen, so only one copy moves away from "startedCoins" and the sum takes in exactly
/// that shop's purchases and gains. A quit at any moment (the back key, the window's close button, a crash after the last
/// autosave) leaves a store from which the same sum gives the same balance. A store that never had a "startedCoins" keeps
/// the character shop's "Coins".
///
/// Into a level: the copies are made equal and the balance is carried under "carriedCoins". The game scene overwrites both
/// copies with the count of the play; each time it stores that count (game over, doubling, next level, home, the store
/// button, restart, quit) the part of the count not yet carried is added to "carriedCoins", so the fish of a play are
/// added exactly once, whichever way the play ends. When the menu next starts, "carriedCoins" is the balance; the key goes
/// and both copies and "startedCoins" are set to the balance.
/// </summary>
public static class FishBalance
{
    /// <summary>Present only from a level pick to the next menu start: the balance taken into the play plus its fish so far.</summary>
    public static readonly IntKey CarriedCoins = new("carriedCoins");

    /// <summary>The balance the store holds right now.</summary>
    public static int Current(Preferences prefs)
    {
        if (prefs.Has(CarriedCoins)) return prefs.Get(CarriedCoins);
        int coins = prefs.Get(PrefKeys.Coins);
        if (!prefs.Has(PrefKeys.StartedCoins)) return coins;
        return coins + prefs.Get(PrefKeys.CurrentCollect) - prefs.Get(PrefKeys.StartedCoins);
    }

    /// <summary>Both copies and the mark they are measured from set to <paramref name="balance"/>.</summary>
    public static void Level(Preferences prefs, int balance)
    {
        prefs.Set(PrefKeys.Coins, balance);
        prefs.Set(PrefKeys.CurrentCollect, balance);
        prefs.Set(PrefKeys.StartedCoins, balance);
    }

    /// <summary>The balance as the menu scene's builder finds it, before any creation step ran (a first-launch grant among
    /// them would otherwise be mistaken for a purchase).</summary>
    public readonly record struct Snapshot(int Balance, bool Known, bool GrantMade);

    public static Snapshot Take(Preferences prefs) =>
        new(Current(prefs), prefs.Has(PrefKeys.Coins) || prefs.Has(CarriedCoins), prefs.Get(PrefKeys.OneTimeAllocateCoins) == 1);

    /// <summary>The menu start: the balance from the snapshot, plus a first-launch grant made since (it is stored under
    /// both copies); the carried balance is taken back and everything made equal. Null when nothing was ever stored.</summary>
    public static int? AtMenuStart(Preferences prefs, Snapshot before)
    {
        int balance = before.Balance;
        bool granted = !before.GrantMade && prefs.Get(PrefKeys.OneTimeAllocateCoins) == 1;
        if (granted) balance += prefs.Get(PrefKeys.CurrentCollect);
        if (!before.Known && !granted) return null;
        prefs.Delete(CarriedCoins);
        Level(prefs, balance);
        return balance;
    }

    /// <summary>A level is entered: the balance goes with the play.</summary>
    public static void IntoPlay(Preferences prefs)
    {
        int balance = Current(prefs);
        Level(prefs, balance);
        prefs.Set(CarriedCoins, balance);
    }

    /// <summary>The game scene stores a count of the play; <paramref name="newFish"/> of it were not carried yet.</summary>
    public static void Carry(Preferences prefs, int newFish)
    {
        if (!prefs.Has(CarriedCoins)) prefs.Set(CarriedCoins, Current(prefs));
        if (newFish != 0) prefs.Set(CarriedCoins, prefs.Get(CarriedCoins) + newFish);
    }
}
