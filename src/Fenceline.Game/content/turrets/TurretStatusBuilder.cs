using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The status holder above a turret: child 0 the four level stars, child 1 the speed-up power bar,
/// child 2 its sparks. It is placed under the turret's scaled root (local +z up), so its sizes are
/// world units divided by the turret's scale.
/// </summary>
public static class TurretStatusBuilder
{
    public const float Height = 1.7f;
    /// <summary>A level star's size and the spacing of the row, world units.</summary>
    public const float StarSize = 0.42f, StarSpacing = 0.46f;
    /// <summary>A level star with its own dark rim, drawn from the interface atlas.</summary>
    public const string StarSprite = "turret_star";

    public static SceneObject Build()
    {
        const float s = TurretBuilder.Scale;
        var sprites = World.Current.Ui.Sprites;
        if (sprites.Get(StarSprite) == null)
            sprites.Register(new Sprite(StarSprite, 128, 128)
                .Star(new Vector2(64f, 64f), 62f, 28f, 5, Color.FromHex("#3A2200"))
                .Star(new Vector2(64f, 64f), 48f, 21f, 5, Palette.Accent));
        var root = new SceneObject("TurretStatus");

        // Stars big enough to count from the camp camera, each on a dark backing star so they read
        // on sand, snow and sky alike.
        var stars = Kit.Node(root.Transform, "Stars", new Vector3(0f, 0f, (Height + 0.08f) / s));
        for (int i = 0; i < 4; i++)
        {
            var star = new SceneObject("Star" + (i + 1), stars);
            star.Transform.LocalPosition = new Vector3((i - 1.5f) * StarSpacing / s, 0f, 0f);
            var sr = star.AddComponent<SpriteRenderer>();
            sr.SpriteName = StarSprite;
            sr.Color = Color.White;
            sr.Size = new Vector2(StarSize, StarSize) / s;
            sr.SortingOrder = 2;
        }

        var bar = new SceneObject("PowerBar", root.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, 0f, (Height - 0.28f) / s);
        var br = bar.AddComponent<SpriteRenderer>();
        br.HealthBar = true;
        br.FillColor = Color.FromHex("#FF8A00");
        br.BackColor = new Color(0.08f, 0.09f, 0.12f, 0.85f);
        br.Size = new Vector2(1.0f, 0.12f) / s;
        br.SortingOrder = 1;

        var sparks = new SceneObject("Sparks", root.Transform);
        sparks.Transform.LocalPosition = new Vector3(0f, 0f, (Height - 0.28f) / s);
        // Sparks fly up: the effect's cone axis (+z) is the holder's up.
        var fx = sparks.AddComponent<ParticleEffect>();
        fx.PlayOnAwake = false;
        fx.Loop = true;
        fx.EmissionRate = 0f;
        fx.MaxParticles = 60;
        fx.StartLifetimeMin = 0.2f;
        fx.StartLifetimeMax = 0.4f;
        fx.StartSpeedMin = 0.6f;
        fx.StartSpeedMax = 1.4f;
        fx.StartSizeMin = 0.03f;
        fx.StartSizeMax = 0.06f;
        fx.StartColorA = Color.FromHex("#FFD23F");
        fx.StartColorB = Color.FromHex("#FF8A00");
        fx.Shape = ParticleShape.Box;
        fx.BoxSize = new Vector3(0.8f, 0.05f, 0.05f);
        fx.ConeAngle = 30f;
        return root;
    }
}
