using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Transitions;

namespace Hauntwalk.Game.Tests.Transitions;

/// <summary>Scenes that build one object a piece, so a load takes as many frames as it has pieces.</summary>
internal sealed class SlowScenes : ISceneSource
{
    readonly Dictionary<string, int> pieces = new();
    readonly Dictionary<string, Action<EngineCore>> extras = new();
    public readonly List<(string Name, float Time)> Requests = new();

    public SlowScenes Add(string name, int pieceCount, Action<EngineCore>? extra = null)
    {
        pieces[name] = pieceCount;
        if (extra is not null) extras[name] = extra;
        return this;
    }

    public bool Has(string name) => pieces.ContainsKey(name);

    public ISceneBuild Open(EngineCore engine, string name)
    {
        Requests.Add((name, engine.Time.Time));
        return new Build(engine, name, pieces[name], extras.GetValueOrDefault(name));
    }

    sealed class Build(EngineCore engine, string name, int total, Action<EngineCore>? extra) : ISceneBuild
    {
        // Code scenes build into the scene being loaded; one serves as the maker of each piece.
        readonly CodeSceneSource piece = new();
        public int TotalSteps => total;
        public int DoneSteps { get; private set; }
        public bool Step(Scene into)
        {
            int i = DoneSteps;
            piece.Add("piece", (e, _) =>
            {
                e.CreateObject($"{name}{i}");
                if (i == total - 1) extra?.Invoke(e);
            });
            piece.Open(engine, "piece").Step(into);
            DoneSteps++;
            return DoneSteps >= total;
        }
    }
}

/// <summary>
/// A loading screen as the boot scene has it: the controller on a root with an animator, a canvas,
/// a progress bar, a percentage label and a continue button with its own animator, each part
/// carrying its finder. Animators without a graph keep their triggers, so the test reads them.
/// </summary>
internal sealed class LoadingRig : IDisposable
{
    public const float Delta = 1f / 60f;
    public readonly LogRecorder Log = new();
    public readonly GameEngine Engine;
    public readonly SlowScenes Scenes = new();
    public readonly LoadSceneScript Lss;
    public readonly Animator Anim;
    public readonly Canvas Canvas;
    public readonly Image Bar;
    public readonly TextLabel Text;
    public readonly Button Button;
    public readonly Animator ButtonAnim;
    public readonly List<string> Texts = new();

    public LoadingRig(Action<LoadSceneScript>? setup = null, int loadFrames = 30, int seed = 1)
    {
        Engine = new GameEngine(new EngineOptions { Seed = seed, Log = new Logger(Log.Sink), FixedDeltaTime = Delta, Scenes = Scenes });
        Engine.Scenes.PiecesPerFrame = 1;
        Scenes.Add("Manor", loadFrames).Add("Grounds", loadFrames);

        var root = Engine.CreateObject("LoadingScreen");
        Lss = root.AddComponent<LoadSceneScript>();
        Lss.sceneName = "Manor";
        Lss.StartAnimation = EnumStartAnimation.none;
        Lss.EndAnimation = EnumEndAnimation.center_top;
        setup?.Invoke(Lss);
        Anim = root.AddComponent<Animator>();

        var canvasObject = Engine.CreateObject("Canvas", root.Transform);
        Canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<LSSAssetsFinder>();
        Bar = Part<Image>("Bar");
        Bar.type = ImageType.Filled;
        Text = Part<TextLabel>("Percent");
        Button = Part<Button>("Continue");
        Button.SceneObject.AddComponent<Image>();
        ButtonAnim = Button.SceneObject.AddComponent<Animator>();
    }

    T Part<T>(string name) where T : Component, new()
    {
        var o = Engine.CreateObject(name, Canvas.Transform);
        var c = o.AddComponent<T>();
        o.AddComponent<LSSAssetsFinder>();
        return c;
    }

    public float Now => Engine.Time.Time;
    public bool CanvasShown => Canvas.SceneObject.ActiveInHierarchy;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Engine.Step(Delta);
            if (Texts.Count == 0 || Texts[^1] != Text.text) Texts.Add(Text.text);
        }
    }

    /// <summary>Steps until the condition holds after a frame; the time then.</summary>
    public float Until(Func<bool> condition, int limit = 3000)
    {
        for (int i = 0; i < limit; i++)
        {
            Frames(1);
            if (condition()) return Now;
        }
        throw new TimeoutException("the condition never held");
    }

    public float RequestTime(string scene) => Scenes.Requests.Last(r => r.Name == scene).Time;

    public IEnumerable<string> Infos => Log.Texts(LogLevel.Info);
    public int Refusals => Infos.Count(l => l == "Wait for end animations");

    /// <summary>Runs the boot cycle to its end.</summary>
    public void FinishCycle() => Until(() => Lss.GetWasCompletedAnimations());

    public void Dispose() => Engine.Dispose();
}
