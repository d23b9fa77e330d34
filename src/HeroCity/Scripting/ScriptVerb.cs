namespace HeroCity.Scripting;

using HeroCity.Engine.Input;
/// <summary>The kinds of line an input script may hold.</summary>
internal enum ScriptVerb { Key, Mouse, MouseMove, Axis, Touch, Press, Call }
