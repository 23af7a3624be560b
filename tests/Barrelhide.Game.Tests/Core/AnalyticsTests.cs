/*
 * Tests how the game reports to its analytics services and how those reports are stored.
 * Components such as AppEventsAnalytics, Initializer and AnalyticsInitializer are put on scene
 * objects in a GameHostFixture, and a frame is run so that they start. Tests that need to control
 * a service put a recorder or stub into the static Analytics class before adding the component;
 * the others use the real services and read f.Records. The last tests cover the event log itself:
 * its JSON lines, use without a folder, parallel appends and a path that cannot be written.
 */
using System.Text.Json;
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Platform;
using Barrelhide.Engine.Scenes;
using Barrelhide.Game.Core;
using Barrelhide.Testing;

namespace Barrelhide.Game.Tests.Core;

// The tests wait for the dependency check by blocking: the host is reached through the test's own thread,
// which an await could leave. The continuation runs on the thread pool, so the wait cannot deadlock.
#pragma warning disable xUnit1031

public sealed class AnalyticsTests
{
    /// <summary>
    /// Notes the calls it receives in order, so a test can compare the whole sequence. It can start
    /// out initialized, or finish an initialization that did not succeed.
    /// </summary>
    private sealed class AppEventsRecorder : IAppEventsService
    {
        private readonly bool _initializes;

        /// <summary>
        /// The first flag is the state before any call, the second the state Initialize leaves
        /// behind. False and false gives a service whose initialization completes but fails.
        /// </summary>
        public AppEventsRecorder(bool initialized, bool initializes = true)
        {
            IsInitialized = initialized;
            _initializes = initializes;
        }

        public List<string> Calls { get; } = new();

        public Action<bool>? VisibilityCallback { get; private set; }

        public bool IsInitialized { get; private set; }

        public void Initialize(Action onInitComplete, Action<bool> onVisibilityChanged)
        {
            Calls.Add("initialize");
            VisibilityCallback = onVisibilityChanged;
            // Set before the completion callback runs, because the caller decides from this flag
            // whether to activate the app. The callback is called synchronously, so one frame
            // covers the whole exchange.
            IsInitialized = _initializes;
            onInitComplete();
        }

        public void ActivateApp() => Calls.Add("activate");

        public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters) => Calls.Add("event " + name);
    }

    /// <summary>
    /// Takes the dependency check as a delegate, so each test chooses whether it succeeds late,
    /// reports a bad status or fails with an exception.
    /// </summary>
    private sealed class MobileStub : IMobileAnalytics
    {
        private readonly Func<Task<DependencyStatus>> _check;

        public MobileStub(Func<Task<DependencyStatus>> check)
        {
            _check = check;
        }

        public List<string> Events { get; } = new();

        /// <summary>
        /// Null until an event is logged, then the thread of the latest one.
        /// </summary>
        public int? LoggedOnThread { get; private set; }

        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => _check();

        public void LogEvent(string name)
        {
            // LogEvent can be called from a pool thread. The tests read the results only after
            // waiting for DependencyCheck, when that call is over.
            lock (Events)
            {
                LoggedOnThread = Environment.CurrentManagedThreadId;
                Events.Add(name);
            }
        }
    }

    /// <summary>
    /// The components are created anew on each load of the scene, since the definition holds a
    /// builder and not finished objects.
    /// </summary>
    private static SceneDefinition Scene(string name, params Type[] components) =>
        new(name, _ => Build(name, components));

    /// <summary>
    /// An iterator, because a scene is built from a sequence of floats; this one yields none. Its
    /// body runs only when the sequence is enumerated, so registering a scene creates no object.
    /// </summary>
    private static IEnumerable<float> Build(string name, Type[] components)
    {
        var o = new SceneObject(name + "Services");
        foreach (Type type in components)
        {
            o.AddComponent(type);
        }

        yield break;
    }

    /// <summary>
    /// Both scenes carry the component, so each later load makes a second copy, which must give way
    /// to the first. The route Menu, Other, Menu also covers a return to the scene the survivor
    /// came from.
    /// </summary>
    [Fact]
    public void The_app_events_object_survives_scene_loads_and_a_later_copy_is_destroyed_at_once()
    {
        using var f = new GameHostFixture();
        f.Host.Scenes.Register(Scene("Menu", typeof(AppEventsAnalytics)));
        f.Host.Scenes.Register(Scene("Other", typeof(AppEventsAnalytics)));
        f.Host.Scenes.LoadImmediately("Menu");
        // Read before any frame has run, so the component has to set instance while the scene is
        // being loaded, not in its first frame.
        AppEventsAnalytics first = AppEventsAnalytics.instance!;
        f.Frame();

        f.Host.Scenes.Load("Other");
        f.Frame();
        f.Host.Scenes.Load("Menu");
        f.Frame();
        f.Frame();

        Assert.Same(first, AppEventsAnalytics.instance);
        Assert.False(first.IsDestroyed);
        Assert.True(first.SceneObject.ActiveInHierarchy);
        // Inactive objects are searched too, so a copy that was merely switched off would be
        // found.
        Assert.Single(f.Host.Scenes.FindObjectsOfType<AppEventsAnalytics>(includeInactive: true));
        // The survivor lives outside the active scene, and the copy's object is gone along with
        // its component.
        Assert.Empty(f.Host.Scenes.ActiveScene.Roots);
        // Only the survivor brought the service up: one initialization, one activation.
        Assert.Equal(new[] { "initialize", "activate_app" }, f.Records.Where(r => r.Service == AppEventsService.ServiceName).Select(r => r.Event));
    }

    [Fact]
    public void An_uninitialized_service_is_initialized_and_the_app_activated_when_that_completes()
    {
        using var f = new GameHostFixture();
        var service = new AppEventsRecorder(initialized: false);
        // Replaced before the component exists, so that the component meets the recorder and not
        // the real service when it starts.
        Analytics.AppEvents = service;
        new SceneObject("analytics").AddComponent<AppEventsAnalytics>();

        f.Frame();

        Assert.Equal(new[] { "initialize", "activate" }, service.Calls);
    }

    [Fact]
    public void An_initialized_service_is_only_told_that_the_app_was_activated()
    {
        using var f = new GameHostFixture();
        var service = new AppEventsRecorder(initialized: true);
        Analytics.AppEvents = service;
        new SceneObject("analytics").AddComponent<AppEventsAnalytics>();

        f.Frame();

        Assert.Equal(new[] { "activate" }, service.Calls);
    }

    /// <summary>
    /// Completion alone does not mean success: the recorder calls back with IsInitialized still
    /// false, and the component has to look at the flag before it activates the app.
    /// </summary>
    [Fact]
    public void A_failed_initialization_is_logged_as_information_and_the_app_is_not_activated()
    {
        using var f = new GameHostFixture();
        var service = new AppEventsRecorder(initialized: false, initializes: false);
        Analytics.AppEvents = service;
        new SceneObject("analytics").AddComponent<AppEventsAnalytics>();

        f.Frame();

        Assert.Equal(new[] { "initialize" }, service.Calls);
        Assert.Contains(f.Host.Log.Entries, e => e.Level == LogLevel.Information && e.Message.Contains("app events service"));
    }

    /// <summary>
    /// With 0.25 the scale goes 0.25, 0, 0, 0.25. The case of 0 covers a game already paused when
    /// it was hidden, which must not start running when it is shown.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.25f)]
    public void Hiding_the_game_stops_time_and_showing_it_again_gives_back_the_scale_it_had(float before)
    {
        using var f = new GameHostFixture();
        new SceneObject("analytics").AddComponent<AppEventsAnalytics>();
        f.Frame();
        var service = (AppEventsService)Analytics.AppEvents;
        f.Host.Time.TimeScale = before;

        service.SetGameShown(false);
        Assert.Equal(0f, f.Host.Time.TimeScale);
        // A second hide finds the scale at 0 and must not remember that 0 in place of the scale
        // from before the first one.
        service.SetGameShown(false);
        service.SetGameShown(true);
        Assert.Equal(before, f.Host.Time.TimeScale);

        // Shown without having been hidden, a pause stays a pause.
        StaticData.SetPause(true);
        service.SetGameShown(true);
        Assert.Equal(0f, f.Host.Time.TimeScale);
    }

    /// <summary>
    /// The remembered scale is given back only if time still stands at 0. Here 0.6 was set in
    /// between, so restoring the earlier scale would overwrite a newer decision.
    /// </summary>
    [Fact]
    public void Time_set_by_something_else_while_hidden_is_kept_when_shown_again()
    {
        using var f = new GameHostFixture();
        new SceneObject("analytics").AddComponent<AppEventsAnalytics>();
        f.Frame();
        var service = (AppEventsService)Analytics.AppEvents;

        service.SetGameShown(false);
        f.Host.Time.TimeScale = 0.6f;
        service.SetGameShown(true);

        Assert.Equal(0.6f, f.Host.Time.TimeScale);
    }

    /// <summary>
    /// Goes through the platform instead of calling SetGameShown, so it also proves that starting
    /// the component connects the two. Repeated reports must neither lose the scale of 1 nor change
    /// it again.
    /// </summary>
    [Fact]
    public void The_platform_s_reports_reach_the_visibility_callback_once_per_change()
    {
        using var f = new GameHostFixture();
        new SceneObject("analytics").AddComponent<AppEventsAnalytics>();
        f.Frame();

        f.Host.Platform.ReportAppShown(false);
        Assert.Equal(0f, f.Host.Time.TimeScale);
        f.Host.Platform.ReportAppShown(false);
        f.Host.Platform.ReportAppShown(true);
        Assert.Equal(1f, f.Host.Time.TimeScale);
        f.Host.Platform.ReportAppShown(true);
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    /// <summary>
    /// No service is replaced, so the call ends as a record in f.Records. Single also fails if the
    /// event was recorded twice.
    /// </summary>
    [Fact]
    public void LogEvent_passes_the_name_value_and_parameters_to_the_service()
    {
        using var f = new GameHostFixture();
        var analytics = new SceneObject("analytics").AddComponent<AppEventsAnalytics>();

        analytics.LogEvent("level_bought", 2.5f, new Dictionary<string, object> { ["level"] = 7, ["where"] = "menu" });

        AnalyticsRecord record = f.Records.Single(r => r.Event == "app_event");
        Assert.Equal("level_bought", record.Name);
        Assert.Equal(2.5f, record.Value);
        Assert.Equal(7, record.Parameters!["level"]);
        Assert.Equal("menu", record.Parameters["where"]);
    }

    [Fact]
    public void The_initializer_loads_the_switches_keeps_the_screen_awake_turns_multi_touch_off_and_sends_app_open()
    {
        using var f = new GameHostFixture();
        // Stored before the initializer starts, since the switches are read from the store then; 0
        // means sounds off.
        f.Host.Store.SetInt(GameKeys.SOUND_SETTINGS, 0);
        var initializer = new SceneObject("init").AddComponent<Initializer>();

        f.Frame();
        // The app open event is sent by the continuation of the check, so the records may be read
        // only after this wait. Wait returns false on a timeout and throws if the task failed.
        Assert.True(initializer.DependencyCheck!.Wait(TimeSpan.FromSeconds(10)));

        Assert.False(StaticData.SoundsEnabled);
        Assert.Equal(0f, f.Host.Sound.SoundsVolume);
        Assert.Equal(PlatformInfo.NeverSleep, f.Host.Platform.SleepTimeout);
        Assert.False(f.Host.Platform.MultiTouchEnabled);
        Assert.Contains(new AnalyticsRecord(MobileAnalytics.ServiceName, "event", IMobileAnalytics.AppOpenEvent), f.Records);
    }

    [Fact]
    public void The_dependency_check_continuation_runs_off_the_main_thread_without_reaching_for_the_host()
    {
        using var f = new GameHostFixture();
        int mainThread = Environment.CurrentManagedThreadId;
        var mobile = new MobileStub(async () =>
        {
            // The delay hands the initializer a task that is still running, so its continuation
            // cannot simply run on the spot in the main thread. ConfigureAwait(false) lets the
            // stub itself finish on the pool.
            await Task.Delay(20).ConfigureAwait(false);
            return DependencyStatus.Available;
        });
        Analytics.Mobile = mobile;
        var initializer = new SceneObject("init").AddComponent<Initializer>();

        f.Frame();
        Assert.True(initializer.DependencyCheck!.Wait(TimeSpan.FromSeconds(10)));

        // A continuation that read GameHost.Current on a pool thread would have faulted.
        Assert.True(initializer.DependencyCheck.IsCompletedSuccessfully);
        // A null thread would pass this as well; the check of the events below makes sure that
        // something was logged.
        Assert.NotEqual(mainThread, mobile.LoggedOnThread);
        Assert.Equal(new[] { IMobileAnalytics.AppOpenEvent }, mobile.Events);
    }

    /// <summary>
    /// Either status must end up as the last word of the error message, so the log tells which
    /// failure it was.
    /// </summary>
    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailableOther)]
    public void A_failed_dependency_check_logs_an_error_with_the_status_and_sends_no_app_open(DependencyStatus status)
    {
        using var f = new GameHostFixture();
        var mobile = new MobileStub(() => Task.Run(() => status));
        Analytics.Mobile = mobile;
        var initializer = new SceneObject("init").AddComponent<Initializer>();

        f.Frame();
        Assert.True(initializer.DependencyCheck!.Wait(TimeSpan.FromSeconds(10)));

        Assert.Empty(mobile.Events);
        Assert.Contains(f.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("dependencies") && e.Message.EndsWith(status.ToString()));
    }

    /// <summary>
    /// The task has already failed when the initializer gets it. Wait would rethrow an exception
    /// left in DependencyCheck, so a plain true shows that it was caught and logged inside.
    /// </summary>
    [Fact]
    public void A_dependency_check_that_throws_is_logged_and_the_game_goes_on()
    {
        using var f = new GameHostFixture();
        var mobile = new MobileStub(() => Task.FromException<DependencyStatus>(new InvalidOperationException("no services")));
        Analytics.Mobile = mobile;
        var initializer = new SceneObject("init").AddComponent<Initializer>();

        f.Frame();
        Assert.True(initializer.DependencyCheck!.Wait(TimeSpan.FromSeconds(10)));
        f.Frame();

        Assert.Empty(mobile.Events);
        Assert.Contains(f.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no services"));
    }

    /// <summary>
    /// The fixture's default platform is not the iPhone, so nobody is asked about tracking and the
    /// service starts directly.
    /// </summary>
    [Fact]
    public void The_progression_service_is_initialized_on_the_first_frame_away_from_the_iphone()
    {
        using var f = new GameHostFixture();
        new SceneObject("init").AddComponent<AnalyticsInitializer>();
        Assert.False(Analytics.Progression.IsInitialized);

        f.Frame();

        Assert.True(Analytics.Progression.IsInitialized);
        Assert.DoesNotContain(f.Records, r => r.Event == "tracking_authorization");
    }

    /// <summary>
    /// The order matters: the tracking answer has to be recorded before the service is initialized.
    /// Both happen within one frame here.
    /// </summary>
    [Fact]
    public void On_the_iphone_the_tracking_answer_initializes_the_progression_service()
    {
        using var f = new GameHostFixture(platform: RuntimePlatform.IPhonePlayer);
        new SceneObject("init").AddComponent<AnalyticsInitializer>();

        f.Frame();

        Assert.True(Analytics.Progression.IsInitialized);
        Assert.Equal(new[] { "tracking_authorization", "initialize" }, f.Records.Where(r => r.Service == ProgressionAnalytics.ServiceName).Select(r => r.Event));
    }

    /// <summary>
    /// Two frames are needed, as the level start is sent one frame after the launch events. Equal
    /// counts show that the records in memory and the lines on disk match one to one.
    /// </summary>
    [Fact]
    public void Events_are_appended_as_json_lines_to_the_data_folder()
    {
        using var f = new GameHostFixture();
        f.LoadGame();
        f.Frame();
        f.Frame();

        string path = Path.Combine(f.DataDirectory, AnalyticsEventLog.FileName);
        string[] lines = File.ReadAllLines(path);

        // Every line, the first too, is bare JSON: no byte-order mark in front of it.
        Assert.Equal((byte)'{', File.ReadAllBytes(path)[0]);
        Assert.Equal(f.Records.Count, lines.Length);
        var parsed = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.All(parsed, e => Assert.True(DateTime.TryParse(e.GetProperty("time").GetString(), out _)));
        // Selects by event, not by service: the launch events share the service name "progression"
        // but have the event "design".
        JsonElement start = parsed.Single(e => e.GetProperty("event").GetString() == "progression");
        Assert.Equal("progression", start.GetProperty("service").GetString());
        Assert.Equal("Level_1", start.GetProperty("name").GetString());
        Assert.Equal("start", start.GetProperty("status").GetString());
    }

    /// <summary>
    /// With no data directory the log has a null path, and appending must still work and keep the
    /// record.
    /// </summary>
    [Fact]
    public void A_host_without_a_data_folder_keeps_the_events_in_memory_only()
    {
        using var host = new ClockedHost(dataDirectory: null);

        Analytics.Progression.NewDesignEvent("AppLaunch:1");

        Assert.Null(Analytics.Events.FilePath);
        Assert.Equal(new[] { new AnalyticsRecord(ProgressionAnalytics.ServiceName, "design", "AppLaunch:1") }, Analytics.Events.Records);
    }

    [Fact]
    public void Appends_from_many_threads_lose_no_event_and_write_whole_lines()
    {
        using var temp = new TempFolder();
        // This subfolder does not exist yet, so the log has to create it.
        string folder = Path.Combine(temp.Path, "events");
        var events = new AnalyticsEventLog(Path.Combine(folder, AnalyticsEventLog.FileName), new Log());
        Parallel.For(0, 400, i => events.Append(new AnalyticsRecord("mobile", "event", "e" + i)));

        Assert.Equal(400, events.Records.Count);
        string[] lines = File.ReadAllLines(events.FilePath!);
        Assert.Equal(400, lines.Length);
        // Threads finish in any order, so both sides are sorted. A lost or doubled event breaks
        // the comparison, and a line mixed from two writes fails to parse or gives a wrong name.
        Assert.Equal(
            Enumerable.Range(0, 400).Select(i => "e" + i).OrderBy(s => s),
            lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).OrderBy(s => s));
    }

    /// <summary>
    /// A path below an ordinary file can be neither created nor opened, so the failure does not
    /// depend on access rights. Append must not throw, and the second failure must add no second
    /// error.
    /// </summary>
    [Fact]
    public void A_folder_that_cannot_be_written_is_logged_once_and_the_events_stay_in_memory()
    {
        using var temp = new TempFolder();
        string file = Path.Combine(temp.Path, "blocker");
        File.WriteAllText(file, "a file where the folder should be");
        var log = new Log();
        var events = new AnalyticsEventLog(Path.Combine(file, AnalyticsEventLog.FileName), log);

        events.Append(new AnalyticsRecord("progression", "design", "a"));
        events.Append(new AnalyticsRecord("progression", "design", "b"));

        Assert.Equal(2, events.Records.Count);
        Assert.Equal(1, log.Count(LogLevel.Error));
    }
}
