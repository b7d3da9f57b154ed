/*
 * Decides whether Build splits a run into words, places it whole or ends the line.
 */
namespace Fenceline.Engine;

public enum TextRunKind { Text, Sprite, LineBreak }
