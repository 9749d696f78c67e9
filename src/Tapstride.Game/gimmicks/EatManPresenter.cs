using System.Numerics;
using R3;
using Tapstride.Engine.Animation;
using Tapstride.Engine.Effects;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Routines;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Tweening;
using Tapstride.Game.Flow;
using Tapstride.Game.Player;
using P = Tapstride.Game.Gimmicks.EatManAnimatorParameters;
using T = Tapstride.Game.Gimmicks.EatManTimings;

namespace Tapstride.Game.Gimmicks;

/// <summary>
/// The eater at the end of a food course. Each eat request is a meal: the food flies into its mouth,
/// and afterwards the kind of food decides the stage. Normal food: it claps and the stage is cleared.
/// Hot food: it reels, its face goes red, it catches fire and the stage is missed. Explosive food: it
/// blows up, the character burns and the stage is missed.
/// </summary>
public sealed class EatManPresenter : Component
{
    [Designer] private Animator _animator = null!;

    /// <summary>The point inside the mouth the food flies to.</summary>
    [Designer] private Transform _inMouth = null!;

    [Designer] private ParticleEffect _fire = null!;
    [Designer] private ParticleEffect _explosion = null!;

    /// <summary>The renderers of the face, tinted for hot food.</summary>
    [Designer] private List<MeshRenderer> _faceRenderers = new();

    [Designer] private Color _red = new(0.9f, 0.1f, 0.1f);

    [Inject] private IEatMan _eatMan = null!;
    [Inject] private IFood _food = null!;
    [Inject] private IGamePhase _gamePhase = null!;
    [Inject] private IPlayer _player = null!;

    // Subscribed with the stage (so the first frame builds nothing) but deaf until the first frame, as
    // if subscribed then: nothing pushed in between reaches it.
    private bool _live;

    // Meal bodies made with the stage (an iterator body runs only once started), so the request that
    // starts a meal builds nothing; a stage is decided by its first meal, so two are plenty, and a
    // further one is made when asked for. The food of a request is handed over in _served.
    private const int MealsAhead = 2;
    private readonly Stack<IEnumerator<Wait>> _meals = new(MealsAhead);
    private SceneObject? _served;

    protected override void OnCreated()
    {
        // The face's materials are shared with the template and every other copy; tint copies of our
        // own so the next load of the stage does not start with a red face.
        foreach (var renderer in _faceRenderers)
        {
            var own = new Material[renderer.Materials.Length];
            for (int i = 0; i < own.Length; i++) own[i] = renderer.Materials[i].Copy();
            renderer.Materials = own;
        }
        for (int i = 0; i < MealsAhead; i++) _meals.Push(Meal());
        _eatMan.ObservableEat.Subscribe(this, static (food, self) =>
        {
            if (!self._live) return;
            self._served = food;
            self.RunRoutine(self._meals.Count > 0 ? self._meals.Pop() : self.Meal(), nameof(Meal));
        }).AddTo(this);
    }

    protected override void OnFirstFrame() => _live = true;

    private IEnumerator<Wait> Meal()
    {
        // A routine runs up to its first wait as it starts, so this is the food of the request that started it.
        var food = _served;
        _served = null;
        _animator.SetBool(P.IsEating, true);
        yield return Wait.Seconds(T.BeforeServeSeconds);

        if (food is { IsDestroyed: false })
        {
            food.Transform.MoveTo(_inMouth.Position, T.FlySeconds).SetEase(Ease.Linear);
            food.Transform.ScaleTo(Vector3.Zero, T.ShrinkSeconds).SetDelay(T.ShrinkDelaySeconds);
        }
        yield return Wait.Seconds(T.ChewSeconds);

        _animator.SetBool(P.IsEating, false);
        switch (_food.GetFoodType())
        {
            case FoodType.Hot:
                _animator.SetBool(P.IsMissing, true);
                foreach (var renderer in _faceRenderers)
                    foreach (var material in renderer.Materials)
                        Runtime.Tweens.ColorTo(material, _red, T.RedTintSeconds).BindTo(SceneObject);
                yield return Wait.Seconds(T.MissingPulseSeconds);
                _animator.SetBool(P.IsMissing, false);
                yield return Wait.Seconds(T.BeforeFireSeconds);
                _fire.Play();
                yield return Wait.Seconds(T.FireToMissSeconds);
                _gamePhase.ChangePhase(GamePhase.Miss);
                break;
            case FoodType.Explosion:
                _animator.SetBool(P.IsExplosion, true);
                _explosion.Play();
                _player.Dead(DeadType.Burn);
                yield return Wait.Seconds(T.ExplosionToMissSeconds);
                // The death has most likely moved the phase to Miss already; then this changes nothing.
                _gamePhase.ChangePhase(GamePhase.Miss);
                break;
            default:
                _animator.SetBool(P.IsClapping, true);
                _gamePhase.ChangePhase(GamePhase.Clear);
                break;
        }
    }
}
