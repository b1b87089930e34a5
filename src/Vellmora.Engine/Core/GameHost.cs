using System.Numerics;
using System.Reflection;

namespace Vellmora.Engine;

/// <summary>
/// Owns the scenes, clocks and frame loop. A backend (or a test) calls <see cref="Step"/> once per frame.
/// Frame order: input and app events, starts, fixed steps (each followed by the fixed-step systems), updates,
/// routines, late updates, frame systems, deferred destroys, the draw list, end-of-frame routines, the destroys they
/// asked for, then a pending scene switch.
/// </summary>
public sealed class GameHost
{
    private static GameHost? _last;

    // The host of each flow of execution (a test, a thread, a task and what it starts), so hosts made side by side do
    // not overwrite each other's; the last one anywhere serves a flow that has made or stepped none.
    private static readonly AsyncLocal<GameHost?> FlowCurrent = new();

    private readonly Dictionary<string, Action<Scene>> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<IFrameSystem> _systems = [];
    private readonly List<IFixedStepSystem> _fixedSystems = [];
    private readonly DrawListBuilder _drawListBuilder = new();
    private readonly Action<Exception, Component?> _onError;
    private readonly bool _rethrow;
    private readonly object _appGate = new();
    private readonly List<Action> _appEvents = [];
    private string? _pendingScene;

    /// <summary>A host with its own clocks, input, scenes and systems; it becomes <see cref="Current"/>.</summary>
    public GameHost(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        Clock = new GameClock(options.WallClock ?? SystemWallClock.Instance);
        Random = options.Seed is { } seed ? new RandomSource(seed) : new RandomSource();
        _onError = options.OnError ?? ((ex, c) => Console.Error.WriteLine($"error in {c?.ToString() ?? "host"}: {ex}"));
        _rethrow = options.RethrowErrors;
        CanvasSize = new Vector2(options.CanvasWidth, options.CanvasHeight);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        PersistentScene = new Scene(this, "KeepAcrossScenes", persistent: true);
        ActiveScene = new Scene(this, "Untitled", persistent: false);
        ThreadId = Environment.CurrentManagedThreadId;
        MakeCurrent();
    }

    /// <summary>The managed thread that made the host: its main thread, the only one that may change its scenes.</summary>
    public int ThreadId { get; }

    /// <summary>
    /// The host this flow of execution (or the one that started it) most recently created or stepped, else the one
    /// most recently created or stepped anywhere; the game's static helpers reach the engine through it.
    /// </summary>
    public static GameHost? Current => FlowCurrent.Value ?? Volatile.Read(ref _last);

    public GameClock Clock { get; }

    public IRandomSource Random { get; set; }

    public InputState Input { get; } = new();

    /// <summary>This host's services: the seams the game resolves per host rather than per process.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>The system clipboard; the window backend installs its own for the run.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>The window the host is shown in; the window backend installs its own for the run.</summary>
    public IWindowControl Window { get; set; } = new NoWindow();

    public DrawList DrawList { get; } = new();

    /// <summary>Milliseconds the last <see cref="Step"/> spent building <see cref="DrawList"/>; the rest of it is the update.</summary>
    public double LastDrawListMilliseconds { get; private set; }

    /// <summary>False while nothing can be seen (the window minimised): frames then leave the last draw list as it was.</summary>
    public bool BuildsDrawList { get; set; } = true;

    /// <summary>Glyph advances text is laid out with; the window backend installs those of its font.</summary>
    public IFontMetrics FontMetrics { get; set; } = EstimatedFontMetrics.Instance;

    /// <summary>The reference canvas in units.</summary>
    public Vector2 CanvasSize { get; }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the nodes kept across scene changes.</summary>
    public Scene PersistentScene { get; }

    /// <summary>True while the window is minimised.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Set once the application has been asked to quit; the backend ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Errors reported by hooks and routines since start.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Set when the quit was asked for because the application cannot go on (its exit code says failure).</summary>
    public bool QuitOnFailure { get; private set; }

    /// <summary>Raised when a scene has been built and its components have come alive.</summary>
    public event Action<Scene>? SceneLoaded;

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Number of awake components.</summary>
    public int ComponentCount => Lifecycle.Count;

    /// <summary>Number of running routines.</summary>
    public int RoutineCount => Routines.Count;

    /// <summary>Registers how a scene is built; <see cref="LoadScene"/> builds it anew each time.</summary>
    public void RegisterScene(string name, Action<Scene> build) => _sceneBuilders[name] = build ?? throw new ArgumentNullException(nameof(build));

    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    /// <summary>Switches scene at the end of this frame: every node not kept across scenes is destroyed.</summary>
    public void LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name)) throw new ArgumentException($"no scene named '{name}' is registered", nameof(name));
        _pendingScene = name;
    }

    /// <summary>Switches scene at once; only between frames (the first scene, before the loop starts).</summary>
    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        _pendingScene = null;
        SwitchScene(name);
    }

    /// <summary>The scene switch waiting for the end of the frame, if any.</summary>
    public string? PendingScene => _pendingScene;

    /// <summary>Creates a root node in the active scene.</summary>
    public Node CreateNode(string name) => ActiveScene.CreateNode(name);

    /// <summary>Moves a root node (or the root above it) into the scene kept across scene changes.</summary>
    public void KeepAcrossScenes(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var root = node;
        while (root.Parent is not null) root = root.Parent;
        if (root.Scene == PersistentScene) return;
        if (root.Scene is null) { PersistentScene.Add(root); return; }
        root.Scene.RemoveRoot(root);
        PersistentScene.AddRoot(root);
    }

    /// <summary>
    /// Clones <paramref name="template"/> with its subtree and components; the copy is named after it plus
    /// "(Clone)" and joins <paramref name="parent"/>, or the active scene as a root.
    /// </summary>
    public Node Instantiate(Node template, Node? parent = null)
    {
        var copy = CloneTree(template);
        copy.Name = template.Name + "(Clone)";
        Attach(copy, parent);
        return copy;
    }

    /// <summary>Joins a detached node to <paramref name="parent"/>, or the active scene when null.</summary>
    public void Attach(Node node, Node? parent)
    {
        if (parent is null) ActiveScene.Add(node);
        else node.SetParent(parent);
    }

    /// <summary>Deep copy of a tree without attaching it anywhere (templates stay detached).</summary>
    public static Node CloneTree(Node template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var map = new CloneMap();
        var copy = CopyNodes(template, map);
        var pairs = new List<(Component Template, Component Copy)>();
        CopyComponents(template, map, pairs);
        foreach (var (_, c) in pairs) RemapReferences(c, map);
        foreach (var (t, c) in pairs) c.InvokeOnCloned(t, map);
        return copy;
    }

    /// <summary>Destroys a node at once, outside the frame order (for teardown).</summary>
    public void DestroyImmediate(Node node) => Lifecycle.DestroyNow(node);

    /// <summary>Registers a per-frame system; systems tick in the order they were added.</summary>
    public void AddSystem(IFrameSystem system) => _systems.Add(system ?? throw new ArgumentNullException(nameof(system)));

    /// <summary>The first per-frame system of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>() where T : class, IFrameSystem => _systems.OfType<T>().FirstOrDefault();

    /// <summary>Registers a system run after each fixed-step pass, in the order added.</summary>
    public void AddFixedStepSystem(IFixedStepSystem system) => _fixedSystems.Add(system ?? throw new ArgumentNullException(nameof(system)));

    /// <summary>The first fixed-step system of type <typeparamref name="T"/>, or null.</summary>
    public T? GetFixedStepSystem<T>() where T : class, IFixedStepSystem => _fixedSystems.OfType<T>().FirstOrDefault();

    /// <summary>The first active and enabled component of type T in the loaded scenes.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var c in Lifecycle.Ordered)
        {
            if (c is T t && c.IsActiveAndEnabled) return t;
        }
        return null;
    }

    /// <summary>All active and enabled components of type T, in hook order.</summary>
    public List<T> FindComponents<T>() where T : class =>
        Lifecycle.Ordered.Where(c => c.IsActiveAndEnabled).OfType<T>().ToList();

    /// <summary>Finds a node by path in the active scene, then in the kept scene.</summary>
    public Node? Find(string path) => ActiveScene.Find(path) ?? PersistentScene.Find(path);

    /// <summary>Reports the window being minimised (true) or restored (false); delivered at the next frame.</summary>
    public void SetApplicationPaused(bool paused)
    {
        lock (_appGate) _appEvents.Add(() =>
        {
            if (IsPaused == paused) return;
            IsPaused = paused;
            Lifecycle.BroadcastPause(paused);
        });
    }

    /// <summary>Asks the application to quit: the quit notices go out at the next frame and the loop ends.</summary>
    public void RequestQuit() => RequestQuit(failure: false);

    /// <summary>Asks the application to quit; with <paramref name="failure"/> the run ends as failed (the player was told why).</summary>
    public void RequestQuit(bool failure)
    {
        lock (_appGate) _appEvents.Add(() =>
        {
            if (failure) QuitOnFailure = true;
            if (QuitRequested) return;
            QuitRequested = true;
            Lifecycle.BroadcastQuit();
        });
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public void Step(float deltaSeconds)
    {
        MakeCurrent();
        Input.BeginFrame();
        RunAppEvents();
        Clock.BeginFrame(deltaSeconds);
        Lifecycle.RunStarts();
        var steps = Clock.TakeFixedSteps();
        for (var i = 0; i < steps; i++)
        {
            Clock.CountFixedStep();
            Lifecycle.RunFixedUpdate();
            // By index: a system may be added from inside another one's step (a tween's call-back starting the first
            // particle effect, say); it runs from this pass on instead of breaking the frame.
            for (var s = 0; s < _fixedSystems.Count; s++) SafeFixedStep(_fixedSystems[s]);
        }
        Lifecycle.RunUpdate();
        Routines.Tick(endOfFrame: false);
        Lifecycle.RunLateUpdate();
        for (var s = 0; s < _systems.Count; s++) SafeTick(_systems[s]);
        // What the frame destroyed is gone from its picture, and what its disable and destroy notices undo (a show's
        // darkening, a borrowed layer) is undone in it too.
        Lifecycle.RunDestroys();
        var drawListStart = System.Diagnostics.Stopwatch.GetTimestamp();
        if (BuildsDrawList) _drawListBuilder.Build(this, DrawList);
        LastDrawListMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(drawListStart).TotalMilliseconds;
        Routines.Tick(endOfFrame: true);
        Lifecycle.RunDestroys();
        if (_pendingScene is { } next)
        {
            _pendingScene = null;
            SwitchScene(next);
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each.</summary>
    public void RunFrames(int frames, float deltaSeconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Step(deltaSeconds);
    }

    /// <summary>Runs frames of <paramref name="deltaSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(double seconds, float deltaSeconds = 1f / 60f)
    {
        var end = Clock.RealTime + seconds - 1e-9;
        while (Clock.RealTime < end) Step(deltaSeconds);
    }

    /// <summary>Runs frames until the condition holds; false when <paramref name="timeoutSeconds"/> of real time ran out first.</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds = 30, float deltaSeconds = 1f / 60f)
    {
        var end = Clock.RealTime + timeoutSeconds;
        while (!condition())
        {
            if (Clock.RealTime >= end) return false;
            Step(deltaSeconds);
        }
        return true;
    }

    internal void ReportError(Exception ex, Component? component)
    {
        ErrorCount++;
        _onError(ex, component);
        if (_rethrow) throw new InvalidOperationException($"error in {component?.ToString() ?? "host"}: {ex.Message}", ex);
    }

    private void RunAppEvents()
    {
        Action[] events;
        lock (_appGate)
        {
            if (_appEvents.Count == 0) return;
            events = [.. _appEvents];
            _appEvents.Clear();
        }
        foreach (var e in events) e();
    }

    private void SafeTick(IFrameSystem system)
    {
        try
        {
            system.Tick(this);
        }
        catch (Exception ex)
        {
            ReportError(ex, null);
        }
    }

    private void SafeFixedStep(IFixedStepSystem system)
    {
        try
        {
            system.FixedStep(this);
        }
        catch (Exception ex)
        {
            ReportError(ex, null);
        }
    }

    private void SwitchScene(string name)
    {
        foreach (var root in ActiveScene.Roots.ToArray()) Lifecycle.DestroyNow(root);
        Lifecycle.RunDestroys();
        ActiveScene = new Scene(this, name, persistent: false);
        _sceneBuilders[name](ActiveScene);
        SceneLoaded?.Invoke(ActiveScene);
    }

    private static Node CopyNodes(Node template, CloneMap map)
    {
        var copy = new Node(template.Name);
        copy.CopyStateFrom(template);
        map.Add(template, copy);
        foreach (var child in template.Children)
        {
            if (child.IsDestroyed) continue;
            copy.AddChildRaw(CopyNodes(child, map));
        }
        return copy;
    }

    private static void CopyComponents(Node template, CloneMap map, List<(Component, Component)> pairs)
    {
        map.TryGet(template, out var mapped);
        var copy = (Node)mapped;
        foreach (var c in template.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = copy.AddComponent(c.CloneDetached());
            map.Add(c, cc);
            pairs.Add((c, cc));
        }
        foreach (var child in template.Children)
        {
            if (!child.IsDestroyed) CopyComponents(child, map, pairs);
        }
    }

    // References held by a component to nodes or components of the template point at their copies.
    private static void RemapReferences(Component copy, CloneMap map)
    {
        for (var type = copy.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!typeof(Node).IsAssignableFrom(field.FieldType) && !typeof(Component).IsAssignableFrom(field.FieldType)) continue;
                var value = field.GetValue(copy);
                if (value is not null && map.TryGet(value, out var mapped)) field.SetValue(copy, mapped);
            }
        }
    }

    private void MakeCurrent()
    {
        Volatile.Write(ref _last, this);
        if (FlowCurrent.Value != this) FlowCurrent.Value = this;
    }
}
