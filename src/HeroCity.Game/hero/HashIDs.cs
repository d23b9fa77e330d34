
namespace HeroCity.Game.Hero;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;

/// <summary>
/// The animation keys the hero, the hero's stats and the enemies share. Lives on the game controller object;
/// the hero refuses to walk without it.
/// </summary>
public sealed class HashIDs : Component
{
    private int _dyingState;
    private int _deadBool;
    private int _speedFloat;
    private int _playerInSightBool;
    private int _angularSpeedFloat;
    private int _directionFloat;
    private int _angleFloat;

    public int Dying => _dyingState;
    public int Dead => _deadBool;
    public int Speed => _speedFloat;
    public int PlayerInSight => _playerInSightBool;
    public int AngleSpeed => _angularSpeedFloat;
    public int Direction => _directionFloat;
    public int Angle => _angleFloat;

    protected override void Start()
    {
        _dyingState = Animator.StringToHash("Base Layer.Dying");
        _deadBool = Animator.StringToHash("Dead");
        _speedFloat = Animator.StringToHash("Speed");
        _playerInSightBool = Animator.StringToHash("PlayerInSight");
        _angularSpeedFloat = Animator.StringToHash("AngularSpeed");
        _directionFloat = Animator.StringToHash("Direction");
        _angleFloat = Animator.StringToHash("Angle");
    }
}
