using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

// Turret deployment, deck spawning, merging, the player-controlled turret, rockets and tap to speed up.
public sealed partial class GameplayManager
{
    // ---- deck and placement ----

    /// <summary>The deck of this run: one catalogue record per deck slot, none for an empty slot.</summary>
    public List<GameTurret?> GetSavedDeck()
    {
        var deck = new List<GameTurret?>();
        // A damaged saved deck reads as four empty deck slots.
        PlayerPreferences.Instance.TryGetSavedDeck(out var uids);
        foreach (int uid in uids)
            deck.Add(uid == -1 || uiManager == null ? null : uiManager.GetGameTurretFrom(uid));
        return deck;
    }

    /// <summary>The first slot, in slot order, that holds no turret and takes no part in a merge.</summary>
    public TurretSpawner? GetSuitableTurretSpawner()
    {
        foreach (var s in turretSpawners)
            if (s != null && s.turret == null && !s.isBusy) return s;
        return null;
    }

    /// <summary>Places the next turret: dealt from the deck, or a copy of the weakest on a normal level's last free slot.</summary>
    public Turret? AddTurret()
    {
        var slot = GetSuitableTurretSpawner();
        if (slot == null)
        {
            RefreshUpgradeButtons();
            return null;
        }
        if (audioManager != null) audioManager.PlaySfx("AddTurret");
        if (turrets.Count == 0 && !IsMission) StartEnemyWaves();

        Turret? placed;
        if (FORCED_TURRET_TYPE.HasValue)
        {
            placed = slot.AddTurret(FORCED_TURRET_TYPE.Value, 1);
            if (placed != null) turrets.Add(placed);
            return placed;
        }

        if (turrets.Count < turretSpawners.Count - 1 || IsMission)
        {
            var type = TurretType.Bullet;
            if (savedDeck.Count > 0)
            {
                if (lastDeckSpawnIndex >= savedDeck.Count) lastDeckSpawnIndex = 0;
                var entry = savedDeck[lastDeckSpawnIndex];
                if (entry != null) type = entry.turretType;
                lastDeckSpawnIndex++;
                if (lastDeckSpawnIndex >= savedDeck.Count) lastDeckSpawnIndex = 0;
            }
            placed = slot.AddTurret(type, 1);
        }
        else
        {
            // The last free slot of a normal level copies the weakest turret, so it cannot be used
            // to pull a fresh deck card for free.
            var held = turrets[World.Current.Random.Range(0, turrets.Count)];
            foreach (var t in turrets)
                if (t.turretLevel < held.turretLevel) held = t;
            placed = slot.AddTurret(held.turretType, held.turretLevel);
        }
        if (placed != null) turrets.Add(placed);
        RefreshUpgradeButtons();
        return placed;
    }

    // ---- merging ----

    /// <summary>
    /// The pair to merge: among equal turrets (type and level, below the top level) on two idle
    /// slots, the first pair of the highest level in slot order; to stands on the lower slot.
    /// </summary>
    public (Turret? from, Turret? to) GetSuitableMergeCouple()
    {
        Turret? from = null, to = null;
        for (int a = 0; a < turretSpawners.Count; a++)
        {
            var sa = turretSpawners[a];
            if (sa == null || sa.isBusy || sa.turret == null || sa.turret.turretLevel >= Turret.MAX_LEVEL) continue;
            for (int b = 0; b < turretSpawners.Count; b++)
            {
                if (a == b) continue;
                var sb = turretSpawners[b];
                if (sb == null || sb.isBusy || sb.turret == null) continue;
                var ta = sa.turret;
                var tb = sb.turret;
                if (tb.turretLevel >= Turret.MAX_LEVEL || ta.turretType != tb.turretType || ta.turretLevel != tb.turretLevel) continue;
                if (to == null || ta.turretLevel > to.turretLevel)
                {
                    from = tb;
                    to = ta;
                }
            }
        }
        return (from, to);
    }

    /// <summary>Merges the chosen pair, if there is one.</summary>
    public void TryMergeTurret()
    {
        var (from, to) = GetSuitableMergeCouple();
        if (from == null || to == null) return;
        var fromSlot = from.spawner;
        var toSlot = to.spawner;
        if (fromSlot != null) { fromSlot.turret = null; fromSlot.isBusy = true; }
        if (toSlot != null) { toSlot.turret = null; toSlot.isBusy = true; }
        MergeTurret(from, to);
    }

    /// <summary>Slides one turret into the other; when the slide ends both make way for one of the next level.</summary>
    public void MergeTurret(Turret fromTurret, Turret toTurret)
    {
        if (fromTurret.turretController != null) fromTurret.turretController.isActive = false;
        if (toTurret.turretController != null) toTurret.turretController.isActive = false;
        if (audioManager != null)
        {
            audioManager.PlaySfx("Merge");
            audioManager.PlaySfx("Swing");
        }
        RefreshUpgradeButtons();

        var fromSlot = fromTurret.spawner;
        var toSlot = toTurret.spawner;
        var type = fromTurret.turretType;
        int level = fromTurret.turretLevel + 1;
        var at = toTurret.Transform.Position;
        bool controlled = playerControlledTurret == fromTurret || playerControlledTurret == toTurret;
        fromTurret.Transform.TweenMove(at, 0.1f).OnComplete(() =>
        {
            // The camera and crosshair ride on the controlled turret's yaw axis: take them off
            // before the turret goes, or they would be destroyed with it.
            if (controlled) SwitchToTPSCamera();
            turrets.Remove(fromTurret);
            turrets.Remove(toTurret);
            if (fromTurret != null) Destroy(fromTurret.SceneObject);
            if (toTurret != null) Destroy(toTurret.SceneObject);
            var merged = toSlot != null ? toSlot.AddTurret(type, level) : null;
            if (merged != null) turrets.Add(merged);
            if (fromSlot != null) fromSlot.isBusy = false;
            if (toSlot != null) toSlot.isBusy = false;
            RefreshUpgradeButtons();
            SpawnVfx(TemplateKeys.TurretMergeVfx, at, 2.5f);
        });
    }

    // ---- use-turret mode ----

    /// <summary>Marks every turret for choosing and swaps the footer for the cancel button.</summary>
    public void UseTurretButtonOnClick()
    {
        AddSelectTurretVfxs();
        if (uiManager == null) return;
        uiManager.HideFooterContent();
        uiManager.ShowCancelUseTurretButton();
    }

    /// <summary>Leaves turret choosing: markers off, the third-person footer back.</summary>
    public void UseTurretButtonOnCancel()
    {
        RemoveSelectTurretVfxs();
        if (uiManager == null) return;
        uiManager.SwitchToTps();
        uiManager.HideCancelUseTurretButton();
    }

    public void AddSelectTurretVfxs()
    {
        if (!prefabs.TryGetValue(TemplateKeys.SelectTurretVfx, out var template)) return;
        foreach (var t in turrets)
        {
            if (t == null) continue;
            if (t.turretSelectionVfx != null) Destroy(t.turretSelectionVfx);
            var marker = Instantiate(template, t.Transform.Position, Quaternion.Identity, t.Transform);
            marker.Transform.LocalRotation = Quaternion.Identity;
            marker.Transform.LocalPosition = Vector3.Zero;
            t.turretSelectionVfx = marker;
        }
    }

    public void RemoveSelectTurretVfxs()
    {
        foreach (var t in turrets)
        {
            if (t == null || t.turretSelectionVfx == null) continue;
            Destroy(t.turretSelectionVfx);
            t.turretSelectionVfx = null;
        }
    }

    /// <summary>The player takes the turret: camera and crosshair ride on its yaw axis.</summary>
    public void SwitchToFPSCamera(Turret turret)
    {
        if (turret == null) return;
        if (crosshair != null) Destroy(crosshair);
        crosshair = null;
        RemoveSelectTurretVfxs();
        if (playerControlledTurret != null && playerControlledTurret != turret) playerControlledTurret.isPlayerControlled = false;

        playerControlledTurret = turret;
        turret.target = null;
        turret.isPlayerControlled = true;

        var rig = turret.turretController;
        Transform yawAxis = rig != null && rig.lookAtAxisY != null ? rig.lookAtAxisY : turret.Transform;
        if (rig != null)
        {
            if (rig.lookAtAxisY != null) rig.lookAtAxisY.LocalEulerAngles = rig.defaultYRotation;
            if (rig.lookAtAxisZ != null) rig.lookAtAxisZ.LocalEulerAngles = rig.defaultZRotation;
        }

        var tt = turret.Transform;
        float camX = turret.turretModel != null ? turret.turretModel.camXOffset : 0f;
        float camY = turret.turretModel != null ? turret.turretModel.camYOffset : 0f;
        // The view looks along the gun: the pitch axis's +x is where the barrels point (the turret's
        // own right only matches it when the slot's frame happens to).
        var gunForward = GunForward(turret);
        var camPoint = tt.Position + gunForward * camX + tt.Forward * camY;
        if (mainVCAM != null)
        {
            mainVCAM.Transform.SetParent(yawAxis);
            mainVCAM.Transform.Position = camPoint;
        }

        if (prefabs.TryGetValue(TemplateKeys.Crosshair, out var template))
        {
            crosshair = Instantiate(template, camPoint + gunForward * 1.5f, template.Transform.Rotation, world != null ? world.Transform : null);
            var ch = crosshair.Transform;
            crossHairSprite = SpriteChild(ch, 0);
            hitIndicatorSprite = SpriteChild(ch, 1);
            killIndicatorSprite = SpriteChild(ch, 2);
            headshotIndicatorSprite = SpriteChild(ch, 3);
            bonusIndicatorSprite = SpriteChild(ch, 4);
            if (crossHairSprite != null) crossHairSprite.Color = Color.White;
            movement = crosshair.GetComponent<CharMovement>();
            if (movement != null) movement.willSyncNextTick = true;
            ch.SetParent(yawAxis);
        }

        if (uiManager != null) uiManager.SwitchToFps();
        if (crosshair != null) BindCameraTo(crosshair.Transform);
        SwitchCameraTo(CameraState.Default);
    }

    /// <summary>Back to the camp view: the crosshair goes and the controlled turret is the rig's again.</summary>
    public void SwitchToTPSCamera()
    {
        if (crosshair != null) Destroy(crosshair);
        crosshair = null;
        movement = null;
        if (playerControlledTurret != null)
        {
            playerControlledTurret.isPlayerControlled = false;
            var rig = playerControlledTurret.turretController;
            if (rig != null)
            {
                rig.hitTargetPos = null;
                rig.hitTargetPointer = null;
            }
            playerControlledTurret = null;
        }
        DetachMainCamera();
        if (tpsVCAM != null && levelSettings != null && levelSettings.tpsCameraBind != null)
        {
            tpsVCAM.Follow = levelSettings.tpsCameraBind;
            tpsVCAM.LookAt = levelSettings.tpsCameraBind;
        }
        if (uiManager != null) uiManager.SwitchToTps();
        SwitchCameraTo(CameraState.Tps);
    }

    // ---- rockets ----

    /// <summary>Steers every guided rocket towards its target, picking a new one when it is lost.</summary>
    public void HandleRockets()
    {
        for (int i = 0; i < guidedBullets.Count; i++)
        {
            var rocket = guidedBullets[i];
            if (rocket == null)
            {
                guidedBullets.RemoveAt(i);
                i--;
                continue;
            }
            if (rocket.guidedTarget == null || TargetIsDead(rocket.guidedTarget))
            {
                var next = RandomFrontEnemy();
                rocket.guidedTarget = next != null ? next.targetPos : null;
            }
            if (rocket.guidedTarget == null) continue;
            var body = rocket.SceneObject.GetComponent<Rigidbody>();
            if (body == null) continue;
            body.Velocity = rocket.Transform.Forward * rocketSpeed;
            var toTarget = rocket.guidedTarget.Position - rocket.Transform.Position;
            if (toTarget.LengthSquared() < 1e-8f) continue;
            var look = Rotation3.LookRotation(toTarget, Vector3.UnitY);
            // Turned at once, so every frame turns by the full rate however the physics steps fall.
            body.Rotation = Rotation3.RotateTowards(body.Rotation, look, rocketRotateSpeed);
        }
    }

    // ---- tap to speed up ----

    /// <summary>Taps raise the turrets' fire rate; the boost fades with game time.</summary>
    public void HandleSpeedUp()
    {
        if (isInTapTapDelay || turrets.Count == 0) return;
        bool skillScreenOpen = upgradeUi != null && upgradeUi.isActive;
        if (playerControlledTurret != null) speedUp = 1f;
        else if (!skillScreenOpen)
        {
            if (TookTapThisFrame())
            {
                // Each tap lifts the threshold; a boost at rest starts only once it passes 0.1 (the
                // third quick tap), so a stray click does not speed the run up.
                tapTapActivateThreshold += 0.05f;
                if (tapTapActivateThreshold > 0.1f || speedUp > 0.01f) speedUp += 0.05f;
            }
            else
            {
                tapTapActivateThreshold -= 0.05f * Time.DeltaTime;
                speedUp -= 0.05f * Time.DeltaTime;
            }
            tapTapActivateThreshold = Math.Clamp(tapTapActivateThreshold, 0f, 2f);
        }
        speedUp = Math.Clamp(speedUp, 0f, 1f);

        if (uiManager == null) return;
        if (speedUp < 0.5f && playerControlledTurret == null && !skillScreenOpen) uiManager.ShowTapTapToSpeedUp();
        else uiManager.HideTapTapToSpeedUp();
    }

    // ---- helpers ----

    private void RefreshUpgradeButtons()
    {
        if (uiManager != null && uiManager.upgradesController != null) uiManager.upgradesController.UpdateUpgradeButtons();
    }

    private static SpriteRenderer? SpriteChild(Transform parent, int index)
        => index < parent.ChildCount ? parent.GetChild(index).SceneObject.GetComponent<SpriteRenderer>() : null;

    private static bool TargetIsDead(Transform target)
    {
        var enemy = target.SceneObject.GetComponentInParent<Enemy>();
        return enemy != null && enemy.isDead;
    }

    // The launchers' own rule for a lost target: one of the first three live enemies, at random.
    private Enemy? RandomFrontEnemy()
    {
        int live = 0;
        for (int i = 0; i < enemies.Count && live < 3; i++)
            if (enemies[i] != null && !enemies[i].isDead) live++;
        if (live == 0) return null;
        int pick = World.Current.Random.Range(0, live);
        for (int i = 0; i < enemies.Count; i++)
        {
            if (enemies[i] == null || enemies[i].isDead) continue;
            if (pick-- == 0) return enemies[i];
        }
        return null;
    }
}
