namespace HeroCity.Engine;

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }
