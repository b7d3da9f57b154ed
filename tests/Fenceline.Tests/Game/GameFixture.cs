using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Game;

/// <summary>
/// A fresh world with a temporary profile and the game's main scene built in it, stepped at 60
/// frames per second. Dispose removes the profile.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public World World { get; }
    public string ProfileDir { get; }
    public GameplayManager Gameplay => RootManager.gameplayManager!;
    public GUIManager Gui => RootManager.uiManager!;
    public LevelManager Levels => RootManager.levelManager!;

    private readonly bool _ownsProfile;

    /// <param name="level">When given, the saved level to play next before the game starts.</param>
    /// <param name="profileDir">An existing profile to start from (a relaunch); it is left in place on Dispose.</param>
    public GameFixture(int seed = 1, int? level = null, Action<PreferenceStore>? prepare = null, string? profileDir = null)
    {
        _ownsProfile = profileDir == null;
        ProfileDir = profileDir ?? Directory.CreateTempSubdirectory("fenceline-test").FullName;
        World = new World(seed);
        World.Services.Preferences.Open(ProfileDir);
        World.Services.Analytics.Open(ProfileDir);
        if (level.HasValue) World.Services.Preferences.SetInt("level", level.Value);
        prepare?.Invoke(World.Services.Preferences);
        GameBoot.Start(World);
        // Creation, the first start moments, then the level scene one frame later.
        Step(3);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Run(float seconds) => World.Run(seconds, Frame);

    /// <summary>Errors logged so far (exceptions caught by the engine among them).</summary>
    public IEnumerable<string> Errors()
    {
        foreach (var e in World.Log.Entries)
            if (e.Level == LogLevel.Error) yield return e.Message;
    }

    public void Dispose()
    {
        if (!_ownsProfile) return;
        try { Directory.Delete(ProfileDir, true); } catch (IOException) { }
    }
}
