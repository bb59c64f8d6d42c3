using Tindlebrook.Engine.UI;

namespace Tindlebrook.Game.Menus;

/// <summary>The shop's preview cards: one copy of each character's card under the strip, its child 1 showing the unlocked
/// picture once the character is owned.</summary>
internal sealed class CharacterPreviews
{
    /// <summary>Where child 1 of a card stands once unlocked, by card name; other cards keep their own place.</summary>
    public static float? PictureX(string previewName) => previewName switch
    {
        "Simba(Clone)" or "Bella(Clone)" => -40.9f,
        "Coco(Clone)" => -47.9f,
        "Shadow(Clone)" => -53.9f,
        _ => null,
    };

    private readonly Shop shop;

    public CharacterPreviews(Shop shop) => this.shop = shop;

    /// <summary>Copies every card template into the strip, in shop order; each copy replaces its template in the list.</summary>
    public void Create()
    {
        var list = shop.characters;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.characterPreview == null) continue;
            var copy = shop.Runtime.Instantiate(c.characterPreview.Object, System.Numerics.Vector2.Zero);
            var rect = UiRect.Of(copy);
            c.characterPreview = rect;
            if (shop.contentHolder != null) copy.Transform.SetParent(shop.contentHolder.Transform, false);
            if (c.purchased)
            {
                ShowUnlocked(i);
                Place(i);
            }
        }
    }

    /// <summary>Child 1 of card <paramref name="i"/> shows the character's unlocked picture at its own size.</summary>
    public void ShowUnlocked(int i)
    {
        var picture = Picture(i);
        var sprites = shop._unlockedSprite;
        if (picture == null || (uint)i >= (uint)sprites.Count) return;
        picture.Sprite = sprites[i];
        picture.SetNativeSize();
    }

    /// <summary>Moves child 1 of card <paramref name="i"/> to the unlocked picture's place, keeping its height.</summary>
    public void Place(int i)
    {
        var card = shop.characters[i].characterPreview;
        var picture = Picture(i);
        if (card == null || picture == null || PictureX(card.Object.Name) is not float x) return;
        var r = picture.Layout;
        r.AnchoredPosition = new System.Numerics.Vector2(x, r.AnchoredPosition.Y);
    }

    private UiImage? Picture(int i)
    {
        var card = shop.characters[i].characterPreview;
        if (card == null || card.Object.ChildCount < 2) return null;
        return card.Object.GetChild(1).GetComponent<UiImage>();
    }
}
