using System.Numerics;
using Autofac;
using R3;
using Tapstride.Engine;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Flow;
using Tapstride.Game.Player;

namespace Tapstride.Game.Tests.Gimmicks;

/// <summary>
/// A small real stage for gimmick tests: the project's phase, a scene with the stage's services,
/// and a log of what the character is told (items, growth, burns, level-ups, deaths).
/// </summary>
public sealed class GimmickScene : IDisposable
{
    public const float Frame = 1f / 60f;
    private readonly CompositeDisposable _subscriptions = new();

    public GimmickScene(Action<SceneBuilder> build)
    {
        Runtime = new GameRuntime();
        var b = new ContainerBuilder();
        Runtime.RegisterEngineServices(b);
        new ProjectInstaller().Install(b);
        Runtime.UseContainer(b.Build());
        Runtime.Scenes.Register(new SceneDefinition("Gimmicks", build, new InGameInstaller()));
        Runtime.Scenes.LoadNow("Gimmicks");

        Player = Scene.Container.Resolve<IPlayer>();
        ItemEffect = Scene.Container.Resolve<IPlayerItemEffect>();
        Phase = Scene.Container.Resolve<IGamePhase>();
        Player.Init();
        ItemEffect.ObservableItem.Subscribe(t => Log.Add($"item {t}")).AddTo(_subscriptions);
        ItemEffect.ObservableScale.Subscribe(s => Log.Add(FormattableString.Invariant($"scale {s}"))).AddTo(_subscriptions);
        ItemEffect.ObservableBurn.Subscribe(_ => Log.Add("burn")).AddTo(_subscriptions);
        Player.ObservableChangedLevel.Subscribe(l => Log.Add($"level {l}")).AddTo(_subscriptions);
        Player.ObservableDead.Subscribe(d => Log.Add($"dead {d}")).AddTo(_subscriptions);
    }

    public GameRuntime Runtime { get; }
    public Scene Scene => Runtime.Scenes.Active!;
    public IPlayer Player { get; }
    public IPlayerItemEffect ItemEffect { get; }
    public IGamePhase Phase { get; }
    public List<string> Log { get; } = new();

    /// <summary>Frames stepped so far in this scene.</summary>
    public int Frames { get; private set; }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(Frame);
            Frames++;
        }
    }

    /// <summary>Steps until the condition holds (at most <paramref name="limit"/> frames); returns the frame it held on, or -1.</summary>
    public int RunUntil(Func<bool> condition, int limit = 1000)
    {
        for (int i = 0; i < limit; i++)
        {
            Run(1);
            if (condition()) return Frames;
        }
        return -1;
    }

    public List<SceneObject> Named(string name) => Scene.RootObjects.Where(o => o.Name == name && !o.IsDestroyed).ToList();

    /// <summary>A box-shaped body without gravity, moving along +z.</summary>
    public static SceneObject MovingBody(string tag, Vector3 position, float speed)
    {
        var o = new SceneObject("Runner") { Tag = tag };
        o.Transform.LocalPosition = position;
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1f, 0.8f);
        body.Velocity = new Vector3(0, 0, speed);
        return o;
    }

    public void Dispose()
    {
        _subscriptions.Dispose();
        Runtime.Dispose();
    }}
