namespace Fenceline.Desktop;

/// <summary>One finished run as the JSON report lists it.</summary>
public sealed class RunRecord
{
    public int Level;
    public bool Mission;
    public string Result = "timeout";
    public int Kills, Required, Spawned, Bosses, Coins, PlayerLevel = 1, Turrets;
    public Dictionary<string, int> Skills = new();
    public double GameSeconds;
    /// <summary>The turret type names the run dealt from, in deck-slot order.</summary>
    public List<string> Deck = new();
    /// <summary>Taps the built-in player made on the open field, and the turrets' mean speed-up (0 to 1)
    /// over the frames with a turret placed: how much tapping the run had and what it bought.</summary>
    public int FieldTaps;
    public double MeanSpeedUp;
}
