using Tindlebrook.Engine;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Maths;
using Tindlebrook.Engine.Storage;

namespace Tindlebrook.Game.Core;

public static class Utilities
{
    /// <summary>Shuffles in place with the runtime's secure and ordinary random sources.</summary>
    public static void Shuffle<T>(IList<T> list, Runtime runtime) => Shuffle(list, runtime.SecureBytes, runtime.Random);

    /// <summary>Two passes: an unbiased secure pass over the first count − 50 entries, then an ordinary pass that never moves entry 0.</summary>
    public static void Shuffle<T>(IList<T> list, ISecureBytes secure, GameRandom random)
    {
        int count = list.Count;
        int n = count - 50;
        Span<byte> box = stackalloc byte[4];
        while (n > 1)
        {
            int k;
            if (n <= byte.MaxValue)
            {
                var one = box[..1];
                int limit = n * (byte.MaxValue / n);
                do secure.Fill(one);
                while (one[0] >= limit);
                k = one[0] % n;
            }
            else
            {
                // One byte cannot cover more than 255 choices: widen the draw, same rejection idea.
                uint limit = (uint)(uint.MaxValue - uint.MaxValue % (uint)n);
                uint v;
                do { secure.Fill(box); v = BitConverter.ToUInt32(box); }
                while (v >= limit);
                k = (int)(v % (uint)n);
            }
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
        for (int i = 1; i < count; i++)
        {
            int j = random.Range(1, count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>True when the int stored under <paramref name="name"/> is 1; an absent key reads false.</summary>
    /// <summary>The template a copy was made from: its name without the "(Clone)" the copy adds (the shop names cats by it).</summary>
    public static string TemplateName(string copyName)
    {
        const string copy = "(Clone)";
        return copyName.EndsWith(copy, StringComparison.Ordinal) ? copyName[..^copy.Length] : copyName;
    }

    public static bool GetBool(Preferences prefs, string name) => prefs.GetInt(name) == 1;

    public static void SetBool(Preferences prefs, string name, bool booleanValue) => prefs.SetInt(name, booleanValue ? 1 : 0);

    /// <summary>The one way sounds are played: the clip replaces whatever the source was playing.</summary>
    public static void PlaySFX(AudioSource? source, AudioClip? clip, float volume, bool loop)
    {
        if (source == null) return;
        source.Loop = loop;
        source.Volume = volume;
        source.Clip = clip;
        source.Play();
    }
}
