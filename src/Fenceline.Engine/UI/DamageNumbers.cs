using System.Numerics;

namespace Fenceline.Engine;

/// <summary>The current world's damage-number service, for game code.</summary>
public static class DamageNumbers
{
    public static void Add(string text, Vector3 worldPosition, string style)
        => World.Current.Ui.DamageNumbers.Add(text, worldPosition, style);
}
