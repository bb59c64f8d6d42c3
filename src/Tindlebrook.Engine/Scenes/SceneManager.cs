using Tindlebrook.Engine.Time;

namespace Tindlebrook.Engine.Scenes;

/// <summary>A background scene load: progress climbs to 0.9 and waits there until activation is allowed.</summary>
public sealed class SceneLoadOperation : IAwaitable
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;
    public int BuildIndex { get; }
    /// <summary>0 to 1; stops at 0.9 while <see cref="AllowSceneActivation"/> is false.</summary>
    public float Progress { get; internal set; }
    /// <summary>When true the load completes and the scene becomes active at the end of a frame.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
}

/// <summary>The scenes registered by their builders, the active scene and scene changes (applied at the end of a frame).</summary>
public sealed class SceneManager
{
    private sealed record Entry(string Name, int BuildIndex, Action<Runtime> Builder);

    private const float BackgroundLoadPerFrame = 0.3f;
    private readonly Runtime runtime;
    private readonly List<Entry> scenes = new();
    private Entry? pending;
    private SceneLoadOperation? pendingAsync;
    private Entry? pendingAsyncEntry;

    internal SceneManager(Runtime runtime) => this.runtime = runtime;

    /// <summary>Name of the active scene ("" before the first load).</summary>
    public string ActiveSceneName { get; private set; } = "";
    public int ActiveSceneIndex { get; private set; } = -1;
    /// <summary>Counts scene loads; objects remember the load they were made in.</summary>
    public int Generation { get; private set; }
    public bool IsBuilding { get; private set; }
    public bool QuitRequested { get; private set; }
    /// <summary>Raised after a scene was built and its creation steps ran (name of the scene).</summary>
    public event Action<string>? SceneLoaded;
    /// <summary>Raised before the active scene's objects are destroyed.</summary>
    public event Action<string>? SceneUnloading;

    /// <summary>Registers a scene under its name and build index; the builder creates every object of the scene.</summary>
    public void Register(string name, int buildIndex, Action<Runtime> builder)
    {
        if (scenes.Exists(s => s.Name == name || s.BuildIndex == buildIndex))
            throw new InvalidOperationException($"scene '{name}' ({buildIndex}) is registered twice");
        scenes.Add(new Entry(name, buildIndex, builder));
    }

    public bool HasScene(string name) => scenes.Exists(s => s.Name == name);

    /// <summary>Loads the scene at the end of this frame.</summary>
    public void LoadScene(string name) => pending = Find(name);
    public void LoadScene(int buildIndex) => pending = Find(buildIndex);

    /// <summary>Starts a background load; the scene changes once its progress is complete and activation is allowed.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var entry = Find(buildIndex);
        pendingAsync = new SceneLoadOperation(buildIndex);
        pendingAsyncEntry = entry;
        return pendingAsync;
    }

    public SceneLoadOperation LoadSceneAsync(string name) => LoadSceneAsync(Find(name).BuildIndex);

    /// <summary>Asks the host to end the application after this frame.</summary>
    public void Quit() => QuitRequested = true;

    private Entry Find(string name) => scenes.Find(s => s.Name == name) ?? throw new ArgumentException($"no scene named '{name}'");
    private Entry Find(int index) => scenes.Find(s => s.BuildIndex == index) ?? throw new ArgumentException($"no scene with build index {index}");

    internal void AdvanceBackgroundLoad()
    {
        var op = pendingAsync;
        if (op == null) return;
        op.Progress = Math.Min(0.9f, op.Progress + BackgroundLoadPerFrame);
        if (op.Progress >= 0.9f && op.AllowSceneActivation && pending == null) pending = pendingAsyncEntry;
    }

    /// <summary>Applies a pending scene change (end of frame). Returns true when a scene was loaded.</summary>
    internal bool ApplyPending()
    {
        var entry = pending;
        if (entry == null) return false;
        pending = null;
        var op = pendingAsync != null && pendingAsyncEntry == entry ? pendingAsync : null;
        if (op != null) { pendingAsync = null; pendingAsyncEntry = null; }
        Load(entry);
        if (op != null) { op.Progress = 1f; op.IsDone = true; }
        return true;
    }

    private void Load(Entry entry)
    {
        if (ActiveSceneName.Length > 0) SceneUnloading?.Invoke(ActiveSceneName);
        runtime.UnloadSceneContent();
        Generation++;
        ActiveSceneName = entry.Name;
        ActiveSceneIndex = entry.BuildIndex;
        IsBuilding = true;
        try { entry.Builder(runtime); }
        finally { IsBuilding = false; }
        runtime.Objects.FinishBuild(Generation);
        SceneLoaded?.Invoke(entry.Name);
    }

    /// <summary>Loads the first scene immediately (the host's start-up).</summary>
    public void LoadFirst(string name) { pending = Find(name); ApplyPending(); }
}
