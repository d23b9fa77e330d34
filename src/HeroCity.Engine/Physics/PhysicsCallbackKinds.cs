namespace HeroCity.Engine.Physics;

/// <summary>Which physics messages a component type overrides; found once per type by reflection.</summary>
[Flags]
internal enum PhysicsCallbackKinds
{
    None = 0,
    CollisionEnter = 1,
    CollisionStay = 2,
    CollisionExit = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
}
