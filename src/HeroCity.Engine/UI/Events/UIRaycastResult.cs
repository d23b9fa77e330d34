using System.Numerics;

namespace HeroCity.Engine.UI.Events;

using HeroCity.Engine.Core;

/// <summary>What a pointer is over: the topmost UI object taking pointers there (null when none).</summary>
public struct UIRaycastResult
{
    public GameObject? gameObject;
    public Vector2 screenPosition;
    public readonly bool isValid => gameObject != null;
}
