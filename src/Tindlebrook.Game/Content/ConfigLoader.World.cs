/*
 * Builds the WorldConfig from the world tuning file. LoadWorld opens the file as a root node,
 * checks the list of maps entry by entry, then reads the other sections while it fills the
 * records. Reading stops with a ConfigException at the first field that is missing, mistyped or
 * out of range, so no half-filled config is returned.
 */
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Game.Content;

// world.json: the sky strip, the maps' pictures and light, the ambient life.
public static partial class ConfigLoader
{
    public const string WorldFile = "world.json";
    public const int MaxPictures = 8;

    public static WorldConfig LoadWorld(string path)
    {
        var r = Open(path);
        var strip = r.Obj("strip");
        var list = r.Array("maps");
        if (list.Count != WorldConfig.MapCount) throw r.Fail("maps", $"must list {WorldConfig.MapCount} maps, found {list.Count}");
        var maps = new MapWorldConfig[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            var m = list[i];
            int map = m.Int("map", 1, WorldConfig.MapCount);
            // WorldConfig.Map finds an entry by position, map number minus one, so entry 0 must be
            // map 1 and entry 4 map 5. A swapped number would give one map another's pictures.
            if (map != i + 1) throw m.Fail("map", $"must be {i + 1} (maps are listed in order)");
            var pictures = m.Strings("pictures");
            if (pictures.Count == 0 || pictures.Count > MaxPictures) throw m.Fail("pictures", $"must name 1 to {MaxPictures} pictures, found {pictures.Count}");
            var light = m.Strings("light");
            // Pictures and colours are paired by index, so a shorter list would leave a picture
            // without its light.
            if (light.Count != pictures.Count) throw m.Fail("light", $"must give one colour per picture ({pictures.Count}), found {light.Count}");
            var colours = new Color[light.Count];
            // The text is passed beside the field name, so a bad entry is quoted in the message,
            // though without its index.
            for (int c = 0; c < light.Count; c++) colours[c] = m.Colour("light", light[c]);
            maps[i] = new MapWorldConfig(map, pictures, colours, m.Colour("clear", m.Str("clear")), m.Float("sceneryFactor", 0f, 1f));
        }
        var balloons = r.Obj("balloons");
        var props = r.Obj("props");
        var rot = r.Obj("rotators");
        return new WorldConfig(
            strip.Float("parallexEffet", 0f, 1f),
            strip.Float("gateFrom", 0f, 24f),
            strip.Float("firstPieceX", -40f, 0f),
            maps,
            r.Float("lightSeconds", 0f, 10f),
            balloons.Float("rise", 0f, 1f),
            balloons.Float("lifetime", 1f, 600f),
            new PropsRowConfig(props.Float("spacing", 1f, 20f), props.Float("wallY", -5.4f, 5.4f), props.Float("groundY", -5.4f, 5.4f),
                props.Float("quayWallY", -5.4f, 5.4f), props.Float("quayGroundY", -5.4f, 5.4f)),
            new RotatorConfig(rot.Float("pinwheel", -1440f, 1440f), rot.Float("vane", -1440f, 1440f), rot.Float("fan", -1440f, 1440f),
                rot.Float("wheel", -1440f, 1440f), rot.Float("windmill", -1440f, 1440f)),
            r.Obj("clouds").Float("speed", -1f, 1f),
            r.Obj("glints").Float("scrollSpeed", 0f, 1000f));
    }
}
