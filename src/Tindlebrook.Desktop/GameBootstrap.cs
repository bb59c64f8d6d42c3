using System.Reflection;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Diagnostics;

namespace Tindlebrook.Desktop;

/// <summary>Hands the runtime to the game's set-up, or to the built-in demo while the game has none (or --demo asks).
/// The set-up is found by name so the host builds whether or not the game's entry point exists yet.</summary>
internal static class GameBootstrap
{
    public const string SetupTypeName = "Tindlebrook.Game.GameSetup";
    public const string DefaultFirstScene = "Menu";

    /// <summary>Registers the scenes and returns the name of the first one.</summary>
    public static string Register(Runtime rt, LaunchOptions options, ILog log)
    {
        if (options.Demo || options.BenchDraw) return DemoScene.Register(rt);
        var register = FindSetup();
        if (register == null)
        {
            log.Info("no game set-up found; running the built-in demo scene");
            return DemoScene.Register(rt);
        }
        var parameters = register.GetParameters();
        object? gameOptions = parameters.Length > 1 ? ToGameOptions(parameters[1].ParameterType, options) : null;
        object? result = register.Invoke(null, parameters.Length > 1 ? [rt, gameOptions] : [rt]);
        return result as string is { Length: > 0 } name ? name : DefaultFirstScene;
    }

    private static MethodInfo? FindSetup()
    {
        Assembly gameAssembly;
        try { gameAssembly = Assembly.Load("Tindlebrook.Game"); }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { return null; }
        var type = gameAssembly.GetType(SetupTypeName);
        var method = type?.GetMethod("Register", BindingFlags.Public | BindingFlags.Static);
        if (method == null) return null;
        var ps = method.GetParameters();
        return ps.Length >= 1 && ps[0].ParameterType == typeof(Runtime) ? method : null;
    }

    /// <summary>Fills the game's options object property by property from the host's options (matching names).</summary>
    internal static object ToGameOptions(Type type, LaunchOptions options)
    {
        var source = typeof(LaunchOptions).GetProperties(BindingFlags.Public | BindingFlags.Instance);
        object? ValueFor(string name, Type wanted)
        {
            var match = Array.Find(source, s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));
            var value = match?.GetValue(options);
            if (value == null) return null;
            var plain = Nullable.GetUnderlyingType(wanted) ?? wanted;
            return plain.IsInstanceOfType(value) || wanted.IsInstanceOfType(value) ? value : null;
        }

        object target;
        if (type.GetConstructor(Type.EmptyTypes) != null) target = Activator.CreateInstance(type)!;
        else
        {
            // A positional record: fill its constructor by parameter name.
            var ctor = type.GetConstructors().OrderByDescending(c => c.GetParameters().Length).First();
            var args = ctor.GetParameters()
                .Select(p => ValueFor(p.Name!, p.ParameterType) ?? (p.HasDefaultValue ? p.DefaultValue : p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null))
                .ToArray();
            return ctor.Invoke(args);
        }
        foreach (var prop in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!prop.CanWrite) continue;
            var value = ValueFor(prop.Name, prop.PropertyType);
            if (value != null) prop.SetValue(target, value);
        }
        return target;
    }
}
