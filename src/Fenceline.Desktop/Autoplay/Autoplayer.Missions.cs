using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Desktop;

/// <summary>
/// The built-in player's missions: it opens the missions tab and presses a go button whenever a
/// ticket is left and the level allows it (helicopter and truck in turn), waits out the loading
/// screen, and on the mission aims the controlled turret the way a person does, by holding a finger
/// on the field and dragging it towards the enemy nearest the crosshair (those striking the fence first). It learns which way the
/// view turns by feeling it out: at the start of each touch it drags a little across and a little
/// up and watches how a far point of the world moves on the screen.
/// </summary>
public sealed partial class Autoplayer
{
    private const float AimGain = 0.35f;
    private const float MaxAimStep = 14f;
    private const float ProbeStep = 12f;
    private const float SweepSeconds = 4f;
    private const float OffScreenPenalty = 1e7f;
    private const float MaxWanted = 240f;
    private const float MinProbeResponse = 0.8f;

    private readonly int[] _missionsStarted = new int[2];
    private bool _aimHeld;
    private Vector2 _aimPointer;
    // The touch's state: 0 press, 1 and 2 probe across and up, 3 read the probe, 4 aim.
    private int _aimPhase;
    private Vector3 _probeRef;
    private Vector2 _probeScreen;
    // How far the world moves on screen per pixel of drag across and up: a guess until felt out.
    private Vector2 _colX = new(-2.4f, 0f), _colY = new(0f, -2.5f);
    private float _sweepDir = 1f;
    private float _sweepSwitch;

    /// <summary>True while the player must wait or first lift its aiming finger.</summary>
    private bool MissionBusy(GameplayManager gm, GUIManager ui)
    {
        if (ui.loading != null && ui.loading.isLoading) return true;
        if (_aimHeld && !AimingAllowed(gm))
        {
            _world.Input.SetPointer(_aimPointer, false);
            _aimHeld = false;
            _wait = SettleFrames;
            return true;
        }
        return false;
    }

    private static bool AimingAllowed(GameplayManager gm)
        => gm.gameState == GameState.InGame && gm.IsMission && gm.playerControlledTurret != null
            && (gm.upgradeUi == null || !gm.upgradeUi.isActive);

    /// <summary>From the menu: opens the missions tab, then presses the go button of an open mission.</summary>
    private bool TryStartMission(MainMenuController menu)
    {
        bool heliOpen = menu.IsMissionOpen(true), truckOpen = menu.IsMissionOpen(false);
        if (!heliOpen && !truckOpen) return false;
        bool heli = heliOpen && (!truckOpen || _missionsStarted[0] <= _missionsStarted[1]);
        const int missionsTab = 2;
        if (menu.currentNavigationIndex != missionsTab)
        {
            if (missionsTab >= menu.navigationButtons.Count) return false;
            return Press(menu.navigationButtons[missionsTab].SceneObject.GetComponent<Button>());
        }
        var card = heli ? menu.heliMission : menu.truckMission;
        if (card == null || !Press(card.goButton)) return false;
        _missionsStarted[heli ? 0 : 1]++;
        return true;
    }

    /// <summary>One frame of aiming on a mission.</summary>
    private void AimMission(GameplayManager gm)
    {
        var cam = _world.Cameras.Main;
        if (cam == null || !AimingAllowed(gm)) return;
        var s = _world.Screen;
        var centre = new Vector2(s.Width * 0.5f, s.Height * 0.55f);
        switch (_aimPhase)
        {
            case 0:
                _aimPointer = centre;
                _world.Input.SetPointer(_aimPointer, true);
                _aimHeld = true;
                _aimPhase = 1;
                return;
            case 1:
                // Feel the controls out only once the view has settled on the gun.
                if (!Settled(cam, gm)) return;
                StartProbe(cam);
                MoveFinger(new Vector2(ProbeStep, 0f), true);
                _aimPhase = 2;
                return;
            case 2:
                Learn(ref _colX, ProbeResult(cam));
                StartProbe(cam);
                MoveFinger(new Vector2(0f, ProbeStep), true);
                _aimPhase = 3;
                return;
            case 3:
                Learn(ref _colY, ProbeResult(cam));
                _aimPhase = 4;
                break;
        }

        // Where the view should go: the enemy nearest the crosshair, else a slow sweep to find one.
        var cross = ScreenOf(cam, gm.crosshair != null ? gm.crosshair.Transform.Position : cam.Transform.Position + cam.Transform.Forward * 10f)
            ?? new Vector2(s.Width * 0.5f, s.Height * 0.5f);
        Vector2 wanted;
        var target = NearestOnScreen(gm, cam, cross);
        if (target.HasValue)
        {
            wanted = -(target.Value - cross);
            if (wanted.Length() > MaxWanted) wanted = Vector2.Normalize(wanted) * MaxWanted;
        }
        else
        {
            if (_world.Clock.UnscaledTime >= _sweepSwitch)
            {
                _sweepSwitch = _world.Clock.UnscaledTime + SweepSeconds;
                _sweepDir = -_sweepDir;
            }
            wanted = new Vector2(-_sweepDir * s.Width * 0.06f, 0f);
        }
        var drag = SolveDrag(wanted) * AimGain;
        if (drag.Length() > MaxAimStep) drag = Vector2.Normalize(drag) * MaxAimStep;
        MoveFinger(drag, false);
    }

    /// <summary>Moves the held finger; near the screen's edge it lifts it, to press again in the middle.</summary>
    private void MoveFinger(Vector2 by, bool probing)
    {
        var s = _world.Screen;
        var next = _aimPointer + by;
        bool inside = next.X > s.Width * 0.1f && next.X < s.Width * 0.9f && next.Y > s.Height * 0.3f && next.Y < s.Height * 0.8f;
        if (!inside && !probing)
        {
            _world.Input.SetPointer(_aimPointer, false);
            _aimHeld = false;
            _aimPhase = 0;
            return;
        }
        _aimPointer = next;
        _world.Input.SetPointer(_aimPointer, true);
    }

    private void StartProbe(Camera cam)
    {
        _probeRef = cam.Transform.Position + cam.Transform.Forward * 60f;
        _probeScreen = ScreenOf(cam, _probeRef) ?? Vector2.Zero;
    }

    /// <summary>How far a far point moved on screen per pixel of the last probe drag.</summary>
    private Vector2 ProbeResult(Camera cam)
    {
        var now = ScreenOf(cam, _probeRef);
        return now.HasValue ? (now.Value - _probeScreen) / ProbeStep : Vector2.Zero;
    }

    /// <summary>Takes a probe's answer unless the gun sat at a limit of its swing and barely moved.</summary>
    private static void Learn(ref Vector2 column, Vector2 probed)
    {
        if (probed.Length() >= MinProbeResponse) column = probed;
    }

    /// <summary>True once the camera looks along the gun (its blend onto the turret is over).</summary>
    private bool Settled(Camera cam, GameplayManager gm)
    {
        if (gm.crosshair == null) return false;
        var p = ScreenOf(cam, gm.crosshair.Transform.Position);
        var s = _world.Screen;
        return p.HasValue && Vector2.Distance(p.Value, new Vector2(s.Width * 0.5f, s.Height * 0.5f)) < s.Width * 0.1f;
    }

    /// <summary>The finger travel that moves the world on screen by <paramref name="wanted"/>, by the probed columns.</summary>
    private Vector2 SolveDrag(Vector2 wanted)
    {
        float det = _colX.X * _colY.Y - _colY.X * _colX.Y;
        if (MathF.Abs(det) < 1e-3f) return Vector2.Zero;
        return new Vector2(wanted.X * _colY.Y - wanted.Y * _colY.X, _colX.X * wanted.Y - _colX.Y * wanted.X) / det;
    }

    private Vector2? NearestOnScreen(GameplayManager gm, Camera cam, Vector2 cross)
    {
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        var s = _world.Screen;
        foreach (var e in gm.enemies)
        {
            if (e == null || e.isDead || !e.SceneObject.ActiveInHierarchy) continue;
            var p = ScreenOf(cam, e.targetPos != null ? e.targetPos.Position : e.Transform.Position);
            if (!p.HasValue) continue;
            // Those in sight come first; one off the screen (but ahead) is found by its pointer arrow.
            bool seen = p.Value.X >= 0 && p.Value.Y >= 0 && p.Value.X <= s.Width && p.Value.Y <= s.Height;
            // Those already striking the fence are the ones to stop first.
            float d = Vector2.DistanceSquared(p.Value, cross) * (e.isAttacking ? 0.25f : 1f) + (seen ? 0f : OffScreenPenalty);
            if (d < bestDistance) { bestDistance = d; best = p; }
        }
        return best;
    }

    private static Vector2? ScreenOf(Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        if (p.Z <= 0.1f) return null;
        return new Vector2(p.X, p.Y);
    }
}
