/*
 * Gives a slider's direction, two per axis; an unset value means LeftToRight.
 */
namespace HeroCity.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
