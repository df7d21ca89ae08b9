/*
 * BoldItalic (3) equals Bold (1) combined with Italic (2), so order matters.
 */
namespace Cadrelle.Runtime;

public enum FontStyle { Normal, Bold, Italic, BoldItalic }
