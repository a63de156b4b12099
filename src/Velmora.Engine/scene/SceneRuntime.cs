using Velmora.Engine.Audio;
using Velmora.Engine.Input;
using Velmora.Engine.Logging;
using Velmora.Engine.Time;

namespace Velmora.Engine.Scene;

/// <summary>
/// The running game world: scenes and their objects, the clock, timed routines, input, and the frame
/// loop that drives them. A host (the desktop window, or a headless test host) calls
/// <see cref="RunFrame"/> once per frame. Each frame: take in input and main-thread work, run due
/// first-enable steps, the user-interface dispatch, every per-frame step, resume timed routines, step the
/// tweens, deliver trigger contacts, then complete destruction. Drawing follows, in the host. The engine's
/// three systems are registered here, in that order, so the order never depends on which was used first;
/// systems a caller adds run after them, within their stage, in the order added.
/// A runtime also holds the services its game was assembled with (<see cref="AddService{T}"/>), so nothing
/// in the game needs a process-wide settable static, and two runtimes (two tests) can run side by side.
/// </summary>
public sealed class SceneRuntime : IDisposable
{
    // Flow-local rather than process-wide: tests running in parallel each see their own runtime.
    private static readonly AsyncLocal<SceneRuntime?> FlowRuntime = new();
    private readonly List<IFrameSystem> systems = [];
    private readonly Dictionary<Type, object> services = [];

    /// <summary>Creates a runtime and makes it the current one of the calling flow.</summary>
    public SceneRuntime()
    {
        Clock = new GameClock();
        Screen = new ScreenInfo();
        Pointer = new PointerInput(Screen);
        Keyboard = new KeyboardInput();
        Gamepad = new GamepadInput();
        Routines = new RoutineRunner(Clock);
        Time = new ClockTimeProvider(Clock);
        MainThread = new MainThreadQueue();
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneRegistry(this);
        systems.Add(new Ui.UiEventSystem());
        systems.Add(new Tweening.TweenSystem(this));
        systems.Add(new Physics.ContactSystem());
        FlowRuntime.Value = this;

        // A stream subscriber that throws must not vanish silently: its fault becomes an error line.
        R3.ObservableSystem.RegisterUnhandledExceptionHandler(static ex => Log.Error($"A stream subscriber failed: {ex}"));
    }

    /// <summary>
    /// The runtime of the calling flow (thread and its awaits): the one most recently created or run there and
    /// not yet disposed. Objects created without a parent or runtime join it; game code never reaches for it.
    /// </summary>
    public static SceneRuntime Current => FlowRuntime.Value ?? throw new InvalidOperationException("No scene runtime is running.");

    /// <summary>Whether the calling flow has a runtime.</summary>
    public static bool HasCurrent => FlowRuntime.Value is not null;

    /// <summary>Game time, real time, time scale and frame count.</summary>
    public GameClock Clock { get; }

    /// <summary>The screen the game draws on.</summary>
    public ScreenInfo Screen { get; }

    /// <summary>The pointer, which is also the first touch.</summary>
    public PointerInput Pointer { get; }

    /// <summary>Typed text, keys that went down and keys held.</summary>
    public KeyboardInput Keyboard { get; }

    /// <summary>The gamepad, when one is connected.</summary>
    public GamepadInput Gamepad { get; }

    /// <summary>What the keys and the gamepad ask for this frame (confirm, cancel, focus steps, the walk, ...).</summary>
    public InputActions Actions { get; } = new();

    /// <summary>The clock's real time as a time provider: timers and delays that fire at the start of frames, on the main thread.</summary>
    public ClockTimeProvider Time { get; }

    /// <summary>Timed routines of all components.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>Work posted from other threads, run at the start of a frame.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>Frame pacing the game asked for; the host applies it.</summary>
    public FramePacing Pacing { get; } = new();

    /// <summary>Where sounds play: the host sets its sound card; headless runs keep the recording backend, which plays nothing.</summary>
    public IAudioBackend Audio { get; set; } = new RecordingAudioBackend();

    /// <summary>The named scenes.</summary>
    public SceneRegistry Scenes { get; }

    /// <summary>Whether the application is paused (window unfocused or minimised).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Whether the quit step has run.</summary>
    public bool HasQuit { get; private set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Every live component, in creation order.</summary>
    public IReadOnlyList<SceneComponent> Components => Lifecycle.All;

    /// <summary>
    /// Every live component of type <typeparamref name="T"/> (a class or an interface), in creation order, active or
    /// not. The list is kept as components come and go, so a per-frame lookup costs the components of that type only.
    /// </summary>
    public IReadOnlyList<T> ComponentsOf<T>()
        where T : class => Lifecycle.AllOf<T>();

    /// <summary>Registers <paramref name="service"/> as this runtime's <typeparamref name="T"/>; each type is registered once.</summary>
    public void AddService<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!services.TryAdd(typeof(T), service))
        {
            throw new InvalidOperationException($"The runtime already has a {typeof(T).Name}.");
        }
    }

    /// <summary>This runtime's <typeparamref name="T"/>, or null when none was registered.</summary>
    public T? FindService<T>()
        where T : class =>
        services.TryGetValue(typeof(T), out object? found) ? (T)found : null;

    /// <summary>This runtime's <typeparamref name="T"/>; when none was registered, <paramref name="create"/> makes and registers one.</summary>
    public T GetOrAddService<T>(Func<SceneRuntime, T> create)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        if (FindService<T>() is { } found)
        {
            return found;
        }

        T made = create(this);
        services[typeof(T)] = made;
        return made;
    }

    /// <summary>Adds a system that runs every frame after the timed routines, in the order added.</summary>
    public T AddSystem<T>(T system)
        where T : IFrameSystem
    {
        systems.Add(system);
        return system;
    }

    /// <summary>The first system of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>()
        where T : class, IFrameSystem
    {
        foreach (IFrameSystem system in systems)
        {
            if (system is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>
    /// Holds back creation steps of the components added until the scope ends, so a tree is complete
    /// (with its settings) before any of its components runs; scopes nest.
    /// </summary>
    public IDisposable BeginBuild() => Lifecycle.BeginBuild();

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> real seconds.</summary>
    public void RunFrame(double realDeltaSeconds)
    {
        FlowRuntime.Value = this;
        Clock.Advance(realDeltaSeconds);
        Pointer.BeginFrame();
        Keyboard.BeginFrame();
        Gamepad.BeginFrame();
        Actions.BeginFrame(Keyboard, Gamepad, Clock.RealTime);
        Time.FireDue();
        MainThread.RunPending();
        Lifecycle.RunFirstEnables();
        RunSystems(FrameStage.BeforeFrameSteps);
        Lifecycle.RunFrameSteps();
        Routines.ResumeAll();
        RunSystems(FrameStage.AfterRoutines);
        Lifecycle.CompleteDestruction();
    }

    private void RunSystems(FrameStage stage)
    {
        // By index: a click handler may add a system (the first tween, say) while the systems run.
        for (int i = 0; i < systems.Count; i++)
        {
            IFrameSystem system = systems[i];
            if (system.Stage == stage)
            {
                RunSystem(system);
            }
        }
    }

    private void RunSystem(IFrameSystem system)
    {
        try
        {
            system.RunFrame(this);
        }
#pragma warning disable CA1031 // One failing system must not stop the frame; the fault is logged.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Error($"{system.GetType().FullName} failed: {ex}");
        }
    }

    /// <summary>Runs the quit step of every enabled component on an active object, once.</summary>
    public void Quit()
    {
        if (HasQuit)
        {
            return;
        }

        HasQuit = true;
        Lifecycle.Broadcast("quit", static c => c.OnQuit());
    }

    /// <summary>Pauses or resumes the application; components get their pause or resume step on a change.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        if (paused)
        {
            Lifecycle.Broadcast("pause", static c => c.OnPause());
        }
        else
        {
            Lifecycle.Broadcast("resume", static c => c.OnResume());
        }
    }

    /// <summary>Every object of every loaded scene, depth first in hierarchy order.</summary>
    public IEnumerable<SceneObject> AllObjects() =>
        Scenes.Loaded.SelectMany(s => s.Roots.ToArray()).SelectMany(r => r.SelfAndDescendants());

    /// <summary>The first component of type <typeparamref name="T"/> on an active object, or null.</summary>
    public T? FindComponent<T>()
        where T : class
    {
        IReadOnlyList<T> candidates = Lifecycle.AllOf<T>();
        for (int i = 0; i < candidates.Count; i++)
        {
            if (IsFindable((SceneComponent)(object)candidates[i]))
            {
                return candidates[i];
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on active objects, in creation order.</summary>
    public IEnumerable<T> FindComponents<T>()
        where T : class =>
        Lifecycle.AllOf<T>().Where(c => IsFindable((SceneComponent)(object)c));

    // An unloaded scene's objects live on until the end of the frame, but they are no longer part of the game.
    private static bool IsFindable(SceneComponent component) =>
        !component.IsDestroyed && component.Owner.ActiveInHierarchy && component.Owner.Scene.IsLoaded;

    /// <summary>The first active object with that name, depth first in hierarchy order, or null. Allocates nothing.</summary>
    public SceneObject? FindObject(string name) => FindActive(name, byTag: false);

    /// <summary>The first active object with that tag, depth first in hierarchy order, or null. Allocates nothing.</summary>
    public SceneObject? FindWithTag(string tag) => FindActive(tag, byTag: true);

    /// <summary>Every active object with that tag.</summary>
    public IEnumerable<SceneObject> FindAllWithTag(string tag) =>
        AllObjects().Where(o => o.ActiveInHierarchy && o.Tag == tag);

    // Performers look for the player every frame, so this walks the tree in place rather than through iterators.
    private SceneObject? FindActive(string key, bool byTag)
    {
        IReadOnlyList<LoadedScene> scenes = Scenes.Loaded;
        for (int s = 0; s < scenes.Count; s++)
        {
            IReadOnlyList<SceneObject> roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                SceneObject? found = FindActiveBelow(roots[r], key, byTag);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    // An inactive or destroyed object has no active object below it, so its whole branch is passed over.
    private static SceneObject? FindActiveBelow(SceneObject obj, string key, bool byTag)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return null;
        }

        if ((byTag ? obj.Tag : obj.Name) == key)
        {
            return obj;
        }

        IReadOnlyList<SceneObject> children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject? found = FindActiveBelow(children[i], key, byTag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Clones a template tree with its components under <paramref name="parent"/> (null: the top of the active scene).</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return TemplateCloner.Clone(this, template, parent);
    }

    /// <summary>Clones the tree of a template component and returns the clone's counterpart of that component.</summary>
    public T Instantiate<T>(T template, SceneObject? parent = null)
        where T : SceneComponent
    {
        ArgumentNullException.ThrowIfNull(template);
        SceneObject clone = TemplateCloner.Clone(this, template.Owner, parent);
        int index = template.Owner.Components.Where(c => c.GetType() == template.GetType()).ToList().IndexOf(template);
        return clone.Components.Where(c => c.GetType() == template.GetType()).Cast<T>().ElementAt(Math.Max(index, 0));
    }

    /// <summary>Destroys everything and stops being the calling flow's current runtime.</summary>
    public void Dispose()
    {
        Lifecycle.DestroyEverything(Scenes.Loaded.SelectMany(s => s.Roots.ToArray()).ToArray());
        if (ReferenceEquals(FlowRuntime.Value, this))
        {
            FlowRuntime.Value = null;
        }
    }
}
