/*
 * Names four text styles, with Normal as the default value.
 */
namespace HeroCity.Engine.UI.Text;

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }
