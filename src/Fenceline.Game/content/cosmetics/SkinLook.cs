using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The colours of one skin: the lit side, the shaded side and, for the showiest skins, a rim light
/// around the silhouette.
/// </summary>
public readonly record struct SkinLook(Color Base, Color Shade, Color? Rim = null);
