namespace HeroCity.Engine.UI.Events;

/// <summary>Which button a pointer event comes from (touches are Left).</summary>
public enum InputButton { Left = 0, Right = 1, Middle = 2 }
