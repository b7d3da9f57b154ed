using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The mission vehicles and their routes. The truck is its own fence: armour plates at the back of
/// its bed are the walls the chasers strike, and its single turret looks back at them. The helicopter circles
/// slowly and low over the field, its gun also looking back; its fence is a small ring of plates
/// hung under it (built at the run's start on its wall place, hidden while the gun is manned).
/// </summary>
public static class VehicleBuilder
{
    public const float TruckRouteX = 30f, TruckRouteZ = 36f, TruckSpeed = 4f;
    public const float HeliRouteRadius = 15f, HeliHeight = 8f, HeliSpeed = 1.35f;
    /// <summary>The helicopter's fence ring is this size of a camp fence, so it hugs the airframe.</summary>
    public const float HeliFenceScale = 0.42f;
    private static readonly Color Armour = Color.FromHex("#6F7782");

    public static void BuildMission(SceneObject root, Level level, LevelLayout layout)
    {
        bool air = layout.Type == LevelType.VehicleAir;
        var route = new List<Vector3>();
        const int n = 16;
        for (int i = 0; i < n; i++)
        {
            // The helicopter circles anticlockwise, the truck clockwise.
            float a = (air ? -i : i) * MathF.PI * 2f / n;
            route.Add(air
                ? new Vector3(MathF.Sin(a) * HeliRouteRadius, HeliHeight + MathF.Sin(a * 2f) * 0.8f, MathF.Cos(a) * HeliRouteRadius + 10f)
                : new Vector3(MathF.Sin(a) * TruckRouteX, 0f, MathF.Cos(a) * TruckRouteZ - 6f));
        }
        var routeObj = new SceneObject("VehicleRoute", root.Transform);
        var routePath = routeObj.AddComponent<PathComponent>();
        routePath.waypoints = route;
        routePath.smooth = true;
        routePath.closed = true;
        routePath.endMode = PathEndMode.Loop;
        level.vehiclePathHolder = routePath;
        level.vehicleSpeed = air ? HeliSpeed : TruckSpeed;

        var vehicle = air ? BuildHelicopter(root.Transform) : BuildTruck(root.Transform);
        level.vehicle = vehicle;
        vehicle.Transform.LocalPosition = route[0];
        var wallPlace = Kit.Node(vehicle.Transform, "WallPlace", air ? new Vector3(0f, -0.3f, 0.2f) : Vector3.Zero);
        if (air) wallPlace.LocalScale = new Vector3(HeliFenceScale);
        level.wallPlace = wallPlace;
        // The run turns a mission's turret from the vehicle's heading, looking back at the chasers on
        // both vehicles; the slot only gives its place (the helicopter's at its side door).
        var slots = air
            ? Kit.Node(vehicle.Transform, "TurretSpawners", new Vector3(-0.9f, -0.1f, 0.4f), Kit.Yaw(-90f))
            : Kit.Node(vehicle.Transform, "TurretSpawners", new Vector3(0f, 1.25f, -1.1f), Kit.Yaw(180f));
        LevelBuilder.BuildSlots(slots, 1, 0f);
        // The camera anchor rides behind the vehicle until the mission's turret takes it over.
        level.tpsCameraBind = Kit.Node(vehicle.Transform, "TpsCameraBind", new Vector3(0f, 6f, -9f), Rotation3.Euler(20f, 0f, 0f));
    }

    private static SceneObject BuildTruck(Transform parent)
    {
        var truck = new SceneObject("Truck", parent);
        truck.AddComponent<FenceController>();
        var body = Kit.Mat("TruckBody", Color.FromHex("#4C8FD6"));
        var dark = Kit.Mat("Tyre", Color.FromHex("#2B2E34"));
        var bed = Kit.Mat("TruckBed", Palette.WoodLight);
        Kit.Part(truck.Transform, "Chassis", Kit.Box, dark, new Vector3(0, 0.55f, 0), new Vector3(2.2f, 0.3f, 5.2f)).CastsBlobShadow = true;
        Kit.Part(truck.Transform, "Cab", Kit.Box, body, new Vector3(0, 1.35f, 1.6f), new Vector3(2.1f, 1.3f, 1.6f));
        Kit.Part(truck.Transform, "Windshield", Kit.Box, Kit.Mat("Glass", Color.FromHex("#9FD3F0")), new Vector3(0, 1.6f, 2.42f), new Vector3(1.8f, 0.6f, 0.04f));
        Kit.Part(truck.Transform, "Bed", Kit.Box, bed, new Vector3(0, 0.95f, -0.9f), new Vector3(2.2f, 0.5f, 3.2f));
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -1.15f : 1.15f, z = i < 2 ? 1.6f : -1.7f;
            Kit.Part(truck.Transform, "Wheel", Kit.Cylinder, dark, new Vector3(x, 0.45f, z), new Vector3(0.9f, 0.35f, 0.9f), Rotation3.Euler(0f, 0f, 90f));
        }
        // The walls: the tailgate and the two rear corners of the bed, where the chasers catch up.
        // Three walls take at most three hits per wall cool-down, which leaves the gun a fair race.
        var plate = Kit.Mat("ArmourPlate", Armour);
        Wall(truck.Transform, "WallBack", new Vector3(0f, 1.35f, -2.55f), 180f, new Vector3(2.1f, 0.55f, 0.1f), plate);
        Wall(truck.Transform, "WallLeftRear", new Vector3(-1.18f, 1.35f, -1.6f), -90f, new Vector3(1.8f, 0.55f, 0.1f), plate);
        Wall(truck.Transform, "WallRightRear", new Vector3(1.18f, 1.35f, -1.6f), 90f, new Vector3(1.8f, 0.55f, 0.1f), plate);
        return truck;
    }

    /// <summary>A wall segment of a vehicle: a plate facing out (local +z) with the fence's sparks and heal glow.</summary>
    private static void Wall(Transform vehicle, string name, Vector3 at, float yaw, Vector3 size, Material material)
    {
        var wall = Kit.Node(vehicle, name, at, Kit.Yaw(yaw));
        var controller = wall.SceneObject.AddComponent<WallController>();
        Kit.Part(wall, "Plate", Kit.Box, material, Vector3.Zero, size);
        controller.vfx = FenceTemplates.Sparks(wall);
        controller.healVfx = FenceTemplates.HealGlow(wall);
    }

    private static SceneObject BuildHelicopter(Transform parent)
    {
        var heli = new SceneObject("Helicopter", parent);
        var body = Kit.Mat("HeliBody", Color.FromHex("#4C9F70"));
        var dark = Kit.Mat("HeliDark", Color.FromHex("#2B2E34"));
        Kit.Part(heli.Transform, "Body", Kit.Sphere, body, new Vector3(0, 0.8f, 0.4f), new Vector3(2.2f, 1.8f, 3.6f));
        Kit.Part(heli.Transform, "Tail", Kit.Box, body, new Vector3(0, 1.1f, -2.6f), new Vector3(0.4f, 0.4f, 3.2f));
        Kit.Part(heli.Transform, "Fin", Kit.Box, body, new Vector3(0, 1.6f, -4.1f), new Vector3(0.1f, 1f, 0.6f));
        Kit.Part(heli.Transform, "Glass", Kit.Sphere, Kit.Mat("Glass", Color.FromHex("#9FD3F0")), new Vector3(0, 1.05f, 1.5f), new Vector3(1.5f, 1f, 1.4f));
        Kit.Part(heli.Transform, "Skid", Kit.Box, dark, new Vector3(-0.8f, -0.25f, 0.3f), new Vector3(0.1f, 0.1f, 3f));
        Kit.Part(heli.Transform, "Skid", Kit.Box, dark, new Vector3(0.8f, -0.25f, 0.3f), new Vector3(0.1f, 0.1f, 3f));
        var rotor = Kit.Node(heli.Transform, "Rotor", new Vector3(0, 1.95f, 0.3f));
        Kit.Part(rotor, "Blade", Kit.Box, dark, Vector3.Zero, new Vector3(7f, 0.05f, 0.3f));
        Kit.Part(rotor, "Blade", Kit.Box, dark, Vector3.Zero, new Vector3(0.3f, 0.05f, 7f));
        var spin = rotor.SceneObject.AddComponent<Rotate>();
        spin.eulerAngles = new Vector3(0f, 900f, 0f);
        return heli;
    }
}
