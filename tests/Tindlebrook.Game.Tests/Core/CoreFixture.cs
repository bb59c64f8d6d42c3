using Tindlebrook.Engine;
using Tindlebrook.Engine.Maths;

namespace Tindlebrook.Game.Tests.Core;

/// <summary>A runtime with one scene built by the test; creation steps run at the load, first-frame steps on the first frame.</summary>
internal static class CoreFixture
{
    public const float Frame = 1f / 60f;

    public static Runtime Scene(Action<Runtime> build, string name = "Game", int seed = 7, ISecureBytes? secure = null)
    {
        var rt = TestRuntime.New(new RuntimeOptions { Seed = seed, SecureBytes = secure });
        rt.Scenes.Register(name, name == "Menu" ? 0 : 1, build);
        if (name != "Menu") rt.Scenes.Register("Menu", 0, _ => { });
        if (name != "Game") rt.Scenes.Register("Game", 1, _ => { });
        rt.Scenes.LoadFirst(name);
        return rt;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed (at least one frame).</summary>
    public static void RunFor(this Runtime rt, float seconds)
    {
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / Frame));
        rt.Run(frames, Frame);
    }
}

/// <summary>Secure bytes from a script; once the script is used up it repeats its last byte.</summary>
internal sealed class ScriptedBytes : ISecureBytes
{
    private readonly byte[] script;
    private int next;

    public ScriptedBytes(params byte[] script) => this.script = script;

    public int Fills { get; private set; }

    public void Fill(Span<byte> buffer)
    {
        Fills++;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = script[Math.Min(next, script.Length - 1)];
            next++;
        }
    }
}
