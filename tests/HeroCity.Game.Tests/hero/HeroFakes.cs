
namespace HeroCity.Game.Tests.Hero;

using HeroCity.Engine.Core;
using HeroCity.Game.Hero;

/// <summary>The hero camera in or out of aim mode.</summary>
public sealed class FakeAimCamera : Component, IAimCamera
{
    public bool aiming;
    public bool flagAim => aiming;
}

/// <summary>The hero's stats, alive or not.</summary>
public sealed class FakeLife : Component, IHeroLife
{
    public bool alive = true;
    public bool Alive => alive;
}

/// <summary>Records what the hero told the HUD.</summary>
public sealed class FakeHud : IHeroHud
{
    public readonly List<string> Calls = new();
    public void JetPackSit() => Calls.Add("JetPackSit");
    public void JetPackOut() => Calls.Add("JetPackOut");
}
