
namespace HeroCity.Game.Controls;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Widgets;

/// <summary>The on-foot control set as built: its parts, and the objects the HUD switches as one set.</summary>
public sealed class OnFootControls
{
    public required GameObject root { get; init; }
    public required Joystick stick { get; init; }
    public required Joystick1 lookPad { get; init; }
    public required Button jump { get; init; }
    public required Button roll { get; init; }
    public required Button web { get; init; }
    public required Button teleport { get; init; }
    public required Button jetPack { get; init; }
    public required Button fist { get; init; }
    public required Button fire { get; init; }
    /// <summary>Get into the vehicle the hero stands by; hidden until the vehicle entry shows it.</summary>
    public Button? sitCarButton { get; init; }
    public Button? pauseButton { get; init; }
    public required HeroLink link { get; init; }

    /// <summary>The set's controls, for the HUD's on-foot list (the sit and pause buttons are not in it).</summary>
    public GameObject[] arrayBtns =>
    [
        lookPad.gameObject, stick.gameObject, jump.gameObject, roll.gameObject, web.gameObject,
        teleport.gameObject, jetPack.gameObject, fist.gameObject, fire.gameObject,
    ];
}
