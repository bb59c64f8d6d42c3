using System.Buffers.Binary;
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Game.Services.Local;

/// <summary>The local share sheet: the saved picture, the message that would go with it, where the file is, and a close button.</summary>
public sealed class ShareSheet : Behaviour
{
    public static readonly Vector2 PictureBox = new(800f, 450f);

    [NonSerialized] private UiImage? picture;
    [NonSerialized] private UiText? subject, message, place;
    [NonSerialized] private int shown;

    public bool IsShowing => Object.ActiveSelf;
    public string Subject => subject?.Text ?? "";
    public string Message => message?.Text ?? "";
    public string Place => place?.Text ?? "";
    public Sprite? Picture => picture?.Sprite;

    internal void Build()
    {
        var rt = Runtime;
        var centre = new Vector2(0.5f, 0.5f);
        var card = OverlayUi.Card(rt, Object, "ShareCard", new Vector2(1100f, 900f));
        subject = OverlayUi.Text(rt, card, "ShareSubject", "", 54f, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(900f, 90f), OverlayUi.Ink);
        var frame = OverlayUi.Image(rt, card, "SharePictureFrame", "panel_dark", centre, new Vector2(0f, 80f), PictureBox + new Vector2(30f, 30f));
        var frameImg = frame.GetComponent<UiImage>()!;
        frameImg.PreserveAspect = false;
        frameImg.Type = ImageType.Sliced;
        picture = OverlayUi.Image(rt, card, "SharePicture", "blackout", centre, new Vector2(0f, 80f), PictureBox).GetComponent<UiImage>();
        message = OverlayUi.Text(rt, card, "ShareText", "", 36f, centre, new Vector2(0f, -240f), new Vector2(960f, 90f), OverlayUi.Ink);
        place = OverlayUi.Text(rt, card, "SharePlace", "", 28f, centre, new Vector2(0f, -315f), new Vector2(960f, 70f), OverlayUi.Ink);
        OverlayUi.Button(rt, card, "closeShare", "icon_close", new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(110f, 110f), Close);
        Object.SetActive(false);
    }

    /// <summary>Shows the sheet for the picture at <paramref name="path"/> (a PNG); false when the file is missing or no PNG.</summary>
    public bool Show(string path, string subjectLine, string text)
    {
        if (!PngSize(path, out int w, out int h)) return false;
        // A fresh name for each picture: the file keeps its name while its content changes.
        var sprite = new Sprite("share_picture_" + (++shown), new Vector2(w, h) / Sprite.PixelsPerUnit);
        Runtime.Rendering.Sprites.Register(sprite, Path.GetFullPath(path));
        if (picture != null)
        {
            picture.Sprite = sprite;
            picture.PreserveAspect = true;
        }
        if (subject != null) subject.Text = subjectLine;
        if (message != null) message.Text = text;
        if (place != null) place.Text = "Saved as " + Path.GetFullPath(path);
        Object.SetActive(true);
        return true;
    }

    public void Close() => Object.SetActive(false);

    /// <summary>After every per-frame step, as the advert does, so the scene under it still sees this screen over it and leaves the
    /// back key to it whatever order the steps run in.</summary>
    protected override void LateUpdate()
    {
        if (Input.BackPressed) Close();
    }

    /// <summary>The width and height from a PNG's header.</summary>
    public static bool PngSize(string path, out int width, out int height)
    {
        width = height = 0;
        Span<byte> head = stackalloc byte[24];
        try
        {
            using var f = File.OpenRead(path);
            if (f.Read(head) < head.Length) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!head[..8].SequenceEqual(signature)) return false;
        width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        return width > 0 && height > 0;
    }
}
