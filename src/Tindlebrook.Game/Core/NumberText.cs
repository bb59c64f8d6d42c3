using System.Globalization;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Game.Core;

/// <summary>Shows an int on a text, building the string only when the number changed.</summary>
public struct NumberText
{
    private UiText? target;
    private int shown;
    private bool valid;

    public void Show(UiText? text, int value)
    {
        if (text == null) return;
        if (valid && ReferenceEquals(text, target) && shown == value && text.Text.Length > 0) return;
        text.Text = NumberStrings.Of(value);
        target = text;
        shown = value;
        valid = true;
    }
}

/// <summary>The texts of the numbers a play shows (scores, fish, power-up counts), made once for the process so that a count
/// going up in play builds no string.</summary>
public static class NumberStrings
{
    /// <summary>Numbers from 0 up to this (exclusive) are kept; others are built when shown.</summary>
    public const int Kept = 1000;

    private static readonly string[] kept = Build();

    private static string[] Build()
    {
        var all = new string[Kept];
        for (int i = 0; i < Kept; i++) all[i] = i.ToString(CultureInfo.InvariantCulture);
        return all;
    }

    public static string Of(int value) => (uint)value < Kept ? kept[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>What a small count badge shows for a count too long for it.</summary>
    public const string Many = "999+";

    /// <summary>A count for a badge: as it is up to <see cref="Kept"/> - 1, else <see cref="Many"/>.</summary>
    public static string Badge(int value) => value >= Kept ? Many : Of(value);
}
