/*
 * PushClip, PopClip and Line use canvas units; the other kinds need Matrix.
 */
namespace Cadrelle.Runtime;

public enum DrawCommandKind { FillRoundedRect, Shadow, Sprite, Text, Icon, Arc, Caret, PushClip, PopClip, Line }
