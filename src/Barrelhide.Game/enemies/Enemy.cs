/*
 * Runs a guard as a small state machine over EnemyStateType. The first frame sets up the mover and
 * cone, enters WalkAndSearch and then subscribes to the sight zone, whose events ask ChangeState
 * for Alarm or WalkAndSearch. OnUpdate keeps the cone on the guard and counts the alarm time that
 * leads to Attack. ChangeState filters requests, and OnChangeState applies the effects of the
 * state being entered.
 */
using Barrelhide.Game.Characters;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Enemies;

/// <summary>
/// A guard: patrols with its mover, watches through its sight zone, shows its view cone, raises the alarm when
/// it sees the player and, if the player stays in sight for the alarm delay, turns and fires once. Not a round
/// listener: it patrols and watches from its first frame on, whether a round runs or not.
/// </summary>
public sealed class Enemy : Character
{
    // The cone lies just above the floor so it is drawn over it, not inside it.
    private const float ConeHeightAboveGuard = 0.2f;

    internal SightZone? _sightZone;
    internal SceneObject? _alarmSign;
    internal Weapon? _weapon;
    /// <summary>
    /// Seconds spent in Alarm. Entering WalkAndSearch zeroes it, so losing sight of the target
    /// makes the next alarm wait the full delay again.
    /// </summary>
    private float _alarmTimer;
    private EnemyStateType _currentState;
    private event Action<EnemyStateType, EnemyStateType>? _onChangeState;
    private FieldOfView? _fieldOfVIew;

    public EnemyStateType CurrentState => _currentState;

    public float AlarmTimer => _alarmTimer;

    public FieldOfView? FieldOfView => _fieldOfVIew;

    public SightZone? SightZone => _sightZone;

    private EnemyConfig Config => (EnemyConfig)_config;

    private EnemyAnim Anim => (EnemyAnim)_characterAnim;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        EnemyConfig config = Config;
        _characterMove.SetMoveSpeed(config.MoveSpeed);
        // Created before InitStates, whose entry effects already set the cone's calm colour.
        _fieldOfVIew = FieldOfViewCreator.Instance?.CreateFieldOfView(Transform, config.FOV, config.ViewDistance);
        if (_fieldOfVIew is null)
        {
            Log.Error($"Guard '{SceneObject.Name}' found no view-cone creator: it shows no cone.");
        }

        _onChangeState += OnChangeState;
        InitStates();
        // Comes last so that a sight event finds the change handler subscribed and the starting
        // state set.
        InitSightZone();
    }

    protected override void OnUpdate()
    {
        // The cone is not parented to the guard, so it can be destroyed while this reference
        // remains; hence both tests.
        if (_fieldOfVIew is not null && !_fieldOfVIew.IsDestroyed)
        {
            _fieldOfVIew.SetAimDirection(Transform.Forward);
            _fieldOfVIew.SetOrigin(Transform.Position + Vector3.UnitY * ConeHeightAboveGuard);
        }

        switch (_currentState)
        {
            case EnemyStateType.Alarm:
                // With a delay of 0.5 and frames of 0.2 the timer reads 0.2, 0.4, 0.6, so the
                // third alarmed update attacks.
                _alarmTimer += Time.DeltaTime;
                if (_alarmTimer >= Config.AlarmDelay)
                {
                    ChangeState(EnemyStateType.Attack);
                }

                break;
            case EnemyStateType.WalkAndSearch:
            case EnemyStateType.Attack:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(_currentState), _currentState, null);
        }
    }

    private void ChangeState(EnemyStateType newStateType)
    {
        // Attack is final: later sight events cannot return the guard to patrol or make it fire
        // again. Dropping a request for the current state keeps entry effects from repeating.
        if (_currentState == EnemyStateType.Attack || !SceneObject.ActiveSelf || newStateType == _currentState)
        {
            return;
        }

        // Entry effects run while the old state is still current.
        _onChangeState?.Invoke(_currentState, newStateType);
        _currentState = newStateType;
    }

    private void InitStates()
    {
        _currentState = EnemyStateType.WalkAndSearch;
        // Called directly because ChangeState would drop a request for the state already held, and
        // the patrol would never get its entry effects.
        OnChangeState(EnemyStateType.WalkAndSearch, EnemyStateType.WalkAndSearch);
    }

    private void InitSightZone()
    {
        if (_sightZone is null)
        {
            Log.Error($"Guard '{SceneObject.Name}' has no sight zone: it never sees anyone.");
            return;
        }

        EnemyConfig config = Config;
        _sightZone.SetSightParams(config.FOV, config.ViewDistance);
        _sightZone.TargetVisible += OnTargetVisible;
        _sightZone.TargetHide += OnTargetHide;
    }

    private void OnTargetVisible() => ChangeState(EnemyStateType.Alarm);

    private void OnTargetHide() => ChangeState(EnemyStateType.WalkAndSearch);

    private void OnChangeState(EnemyStateType oldState, EnemyStateType newState)
    {
        switch (newState)
        {
            case EnemyStateType.WalkAndSearch:
                Anim.SwitchAimState(false);
                _characterMove.StartMove();
                _alarmSign?.SetActive(false);
                _alarmTimer = 0f;
                _fieldOfVIew?.SetAlarmed(false);
                break;
            case EnemyStateType.Alarm:
                if (oldState != EnemyStateType.Alarm)
                {
                    RoundSounds.Instance?.Play(RoundSound.Alarm);
                }

                _characterMove.StopMove();
                Anim.SwitchAimState(true);
                _alarmSign?.SetActive(true);
                _fieldOfVIew?.SetAlarmed(true);
                break;
            case EnemyStateType.Attack:
                // Reached from Alarm only, and nothing here undoes that state's effects, so the
                // guard stays halted with its sign and alarmed cone showing.
                Attack();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(newState), newState, null);
        }
    }

    private void Attack()
    {
        // Read at the moment of firing. Without a target the guard still plays the shot animation,
        // but neither turns nor shoots.
        ISightTarget? target = _sightZone?.Target;
        if (target is not null)
        {
            Transform.Rotation = Rotations.LookRotation(target.GetPosition() - Transform.Position, Vector3.UnitY);
        }

        Anim.SetAttackState();
        // A visible target that takes no damage is turned to, but no shot is fired at it.
        if (target is IDamageReceiver receiver)
        {
            _weapon?.Shoot(receiver);
        }
    }
}
