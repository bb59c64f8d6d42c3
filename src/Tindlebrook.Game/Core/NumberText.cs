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
        text.Text = value.ToString(CultureInfo.InvariantCulture);
        target = text;
        shown = value;
        valid = true;
    }
}
