using Barrelhide.Engine.Physics;
using Barrelhide.Game.Cameras;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Characters;

/// <summary>
/// The character the user steers. It takes up its barrel at round start and may move three seconds later;
/// it is seen only while it moves outside grass, wins at the finish and loses when a bullet hits it.
/// </summary>
public sealed class Player : Character, ISightTarget, IDamageReceiver
{
    /// <summary>How long the pick-up plays before the player may move, in seconds of game time.</summary>
    public const float StartMoveDelay = 3f;

    internal CameraFollow? _camera;
    internal Barrel _barrel = null!;
    internal CharacterInput _characterInput = null!;
    public Action<bool>? OnLose;
    public Action<bool>? OnWin;
    private bool _isMoving;
    private int _hideFactorsAmount;
    private readonly List<ISightOwner> _sightOwners = new();

    /// <summary>The watchers that see the player now, in the order they reported.</summary>
    public IReadOnlyList<ISightOwner> SightOwners => _sightOwners;

    /// <summary>How many grass volumes the player stands in.</summary>
    public int HideFactorsAmount => _hideFactorsAmount;

    public bool IsMoving => _isMoving;

    public Barrel Barrel => _barrel;

    private PlayerMove PlayerMove => (PlayerMove)_characterMove;

    private PlayerAnim PlayerAnim => (PlayerAnim)_characterAnim;

    public void ReceiveAlert(ISightOwner sightOwner)
    {
        if (!_sightOwners.Contains(sightOwner))
        {
            _sightOwners.Add(sightOwner);
        }
    }

    public void Hide(ISightOwner sightOwner) => _sightOwners.Remove(sightOwner);

    /// <summary>Only a moving player outside grass, before its round ended, can be seen: the barrel hides a standing one.</summary>
    public bool IsVisible() => _isMoving && _hideFactorsAmount <= 0 && _currentCharacterState != State.RoundEnd;

    public Vector3 GetPosition() => Transform.Position;

    /// <summary>A hit; asks nothing about visibility, and is ignored unless the player is moving under control.</summary>
    public void GetDamage() => OnDetected();

    public override void OnRoundStart()
    {
        base.OnRoundStart();
        PlayerAnim.SetGetBarrel();
        _barrel.GetBarrel();
        _camera?.ChangeOrientation(CameraOrientationType.ThirdPerson);
        Invoke(nameof(StartMove), StartMoveDelay);
    }

    public override void OnRoundEnd(bool b)
    {
        base.OnRoundEnd(b);
        PlayerMove.StopMove();
        PlayerMove.UpdateMoveDirection(Vector3.Zero);
        if (b)
        {
            PlayerAnim.SetWin();
            _camera?.ChangeOrientation(CameraOrientationType.CloseUp);
        }
    }

    public override void OnMove()
    {
        base.OnMove();
        _barrel.SetMove(true);
        _isMoving = true;
    }

    public override void OnIdle()
    {
        base.OnIdle();
        _barrel.SetMove(false);
        _isMoving = false;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        PlayerMove.SetMaxVelocity(((PlayerConfig)_config).MaxVelocityChange);
        _characterInput.Enabled = false;
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        GameManager.Instance?.AddGlobalListener(this);
        _camera?.ChangeOrientation(CameraOrientationType.CloseUp);
    }

    protected override void OnUpdate()
    {
        if (_currentCharacterState != State.Go)
        {
            return;
        }

        PlayerMove.UpdateMoveDirection(_characterInput.GetMoveDirection());
        _camera?.ChangeOrientation(_sightOwners.Count > 0 ? CameraOrientationType.Detect : CameraOrientationType.ThirdPerson);
    }

    protected override void OnPhysicsStep()
    {
        if (_currentCharacterState != State.Go)
        {
            return;
        }

        PlayerMove.Move();
    }

    protected override void OnTriggerEntry(Collider other)
    {
        IInteractionObject? interaction = other.SceneObject.GetComponent<IInteractionObject>();
        if (interaction is null)
        {
            return;
        }

        InteractionObjectType type = interaction.OnInteraction();
        switch (type)
        {
            case InteractionObjectType.Grass:
                _hideFactorsAmount++;
                break;
            case InteractionObjectType.Finish:
                StopMove();
                Win();
                other.Enabled = false;
                break;
            case InteractionObjectType.Money:
                StaticData.AddMoney(1f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, null);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        IInteractionObject? interaction = other.SceneObject.GetComponent<IInteractionObject>();
        if (interaction is not null && interaction.OnInteraction() == InteractionObjectType.Grass)
        {
            _hideFactorsAmount--;
        }
    }

    /// <summary>Reached by name through the delayed call of <see cref="OnRoundStart"/>.</summary>
    private void StartMove()
    {
        _characterInput.Enabled = true;
        _barrel.Transform.SetParent(Transform, keepWorldPlacement: true);
        PlayerAnim.SetBarrelAvailability(true);
        _currentCharacterState = State.Go;
    }

    private void StopMove()
    {
        _characterInput.Enabled = false;
        PlayerMove.StopMove();
        _currentCharacterState = State.RoundEnd;
    }

    private void OnDetected()
    {
        if (_currentCharacterState != State.Go)
        {
            return;
        }

        PlayerAnim.SetDeathState();
        _barrel.ShowDestructionBarrel();
        StopMove();
        OnLose?.Invoke(false);
    }

    private void Win()
    {
        PlayerAnim.SetWin();
        _barrel.Remove();
        OnWin?.Invoke(true);
    }
}
