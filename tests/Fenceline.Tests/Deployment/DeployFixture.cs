using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;
using Fenceline.Tests.Game;

namespace Fenceline.Tests.Deployment;

/// <summary>
/// The game fixture with a small stand-in template for every turret type (a turret with a two-axis
/// rig), a saved deck, and helpers to start a run, place turrets by hand and drive the pointer.
/// </summary>
public sealed class DeployFixture : IDisposable
{
    public GameFixture Game { get; }
    public GameplayManager Gameplay => Game.Gameplay;
    public UpgradesController Footer => Game.Gui.upgradesController!;
    public World World => Game.World;

    public DeployFixture(int[]? deck = null, int seed = 1, Action<PreferenceStore>? prepare = null)
    {
        Game = new GameFixture(seed, prepare: store =>
        {
            if (deck != null) store.SetString("deck_status", string.Join(",", deck));
            prepare?.Invoke(store);
        });
        foreach (TurretType t in Enum.GetValues<TurretType>()) Gameplay.prefabs[t + "Turret"] = StandIn(t);
    }

    /// <summary>The skill choice screen's controller, made for the test when the scene has none.</summary>
    public UpgradeUIController SkillScreen()
    {
        if (Gameplay.upgradeUi == null)
        {
            Gameplay.upgradeUi = new SceneObject("SkillScreen").AddComponent<UpgradeUIController>();
            Gameplay.upgradeUi.ResetUpgradeLevels();
        }
        return Gameplay.upgradeUi;
    }

    /// <summary>Starts the run and lets the tap delay pass.</summary>
    public void StartRun(bool waitTapDelay = true)
    {
        Gameplay.StartGame();
        Game.Step(2);
        if (waitTapDelay) Game.Run(1.1f);
    }

    /// <summary>Builds a turret straight onto a slot, as a finished placement would leave it.</summary>
    public Turret Put(int slot, TurretType type, int level)
    {
        var t = Gameplay.turretSpawners[slot].AddTurret(type, level)!;
        Gameplay.turrets.Add(t);
        // As the rig leaves it once the turret has appeared.
        t.turretController!.isActive = true;
        return t;
    }

    public UpgradeButton Button(UpgradeButtonType type)
    {
        foreach (var u in Footer.upgrades) if (u.type == type) return u.button!;
        throw new InvalidOperationException(type.ToString());
    }

    public UpgradesController.Upgradable Record(UpgradeButtonType type)
    {
        foreach (var u in Footer.upgrades) if (u.type == type) return u;
        throw new InvalidOperationException(type.ToString());
    }

    /// <summary>Whether a voice is playing the named effect now.</summary>
    public bool Playing(string sfx)
    {
        var clip = RootManager.audioManager!.SfxSources[sfx].audioClip;
        foreach (var v in World.Audio.Voices) if (v.IsActive && v.Clip == clip) return true;
        return false;
    }

    public void Press(Vector2 at) { World.Input.SetPointer(at, true); Game.Step(); }
    public void Move(Vector2 to) { World.Input.SetPointer(to, true); Game.Step(); }
    public void Release(Vector2 at) { World.Input.SetPointer(at, false); Game.Step(); }

    // A turret whose rig has a yaw carrier turning about its local z and a pitch axis about its local y.
    private static SceneObject StandIn(TurretType type)
    {
        var root = SceneObject.CreateTemplate(type + "Turret");
        var turret = root.AddComponent<StandInTurret>();
        turret.standInType = type;
        var yaw = new SceneObject("LookAtAxisZ", root.Transform);
        yaw.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var pitch = new SceneObject("LookAtAxisY", yaw.Transform);
        var rig = root.AddComponent<TurretSharedController>();
        rig.lookAtAxisZ = yaw.Transform;
        rig.lookAtAxisY = pitch.Transform;
        turret.turretController = rig;
        // The rig is data here: its own aiming and appearing would overwrite what the tests set.
        rig.Enabled = false;
        return root;
    }

    public void Dispose() => Game.Dispose();
}
