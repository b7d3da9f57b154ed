/*
 * Checks the enemy prefabs that GameFixture's gameplay manager holds, by instantiating them and
 * looking at the copies. One test walks the bat and the numbered zombies for the parts the game
 * reads from an Enemy; the other follows material sharing between two copies of the same zombie.
 */
using Fenceline.Engine;
using Fenceline.Game;
using Fenceline.Tests.Game;

namespace Fenceline.Tests.Enemies;

public class EnemyContentTests
{
    [Fact]
    public void EveryEnemyTemplateIsABodyOnTheEnemyLayerWithItsClipsAimPointAndRenderer()
    {
        using var g = new GameFixture();
        var keys = new List<string> { "Bat" };
        // The keys run from ZombieEnemy1 up to and including ENEMY_COUNT, so raising that constant
        // demands a prefab for the new number.
        for (int n = 1; n <= GameplayManager.ENEMY_COUNT; n++) keys.Add("ZombieEnemy" + n);
        var looks = new HashSet<ZombieLook>();
        foreach (var key in keys)
        {
            var o = EngineObject.Instantiate(g.Gameplay.prefabs[key]);
            var e = o.GetComponent<Enemy>();
            Assert.True(e != null, key);
            Assert.Equal("Enemy", o.Tag);
            Assert.Equal("Enemy", g.World.Physics.Layers.LayerToName(o.Layer));
            Assert.True(o.GetComponent<Collider>() != null, key);
            // The rigidbody must sit on the root object itself, while the aim point and the
            // renderer may be anywhere below it.
            Assert.True(e!.rigidbody != null && e.rigidbody.SceneObject == o, key);
            Assert.True(e.targetPos != null && e.targetPos.IsChildOf(o.Transform), key);
            Assert.True(e.meshRenderer != null && e.meshRenderer.Transform.IsChildOf(o.Transform), key);
            var names = e.animationPlayer.clips.ConvertAll(c => c.Name);
            if (key == "Bat") Assert.Contains(EnemyClips.BatFly, names);
            else
            {
                // Zombies must have exactly these three clips in this order; the bat only has to
                // contain its flying clip.
                Assert.Equal(new[] { Enemy.RunAnim, Enemy.AttackAnim, Enemy.DeathAnim }, names);
                foreach (var bone in e.animationPlayer.bones) Assert.True(bone.IsChildOf(o.Transform), key);
                // The number is cut from the key, so "ZombieEnemy3" asks for look 3.
                looks.Add(ZombieLook.For(int.Parse(key["ZombieEnemy".Length..])));
            }
        }
        // The set drops equal looks, so the count matches only when no two zombie numbers share
        // one.
        Assert.Equal(GameplayManager.ENEMY_COUNT, looks.Count);
    }

    [Fact]
    public void CopiesOfAZombieShareMeshesAndMaterialUntilOneIsFlashed()
    {
        using var g = new GameFixture();
        var a = EngineObject.Instantiate(g.Gameplay.prefabs["ZombieEnemy3"]).GetComponent<Enemy>()!;
        var b = EngineObject.Instantiate(g.Gameplay.prefabs["ZombieEnemy3"]).GetComponent<Enemy>()!;
        Assert.Same(a.meshRenderer.Mesh, b.meshRenderer.Mesh);
        Assert.Same(a.meshRenderer.SharedMaterial, b.meshRenderer.SharedMaterial);
        Assert.Same(a.meshRenderer.SharedMaterial, a.bodyParts[0].SharedMaterial);

        // Reading Material gives this renderer a material of its own, whereas SharedMaterial
        // leaves the shared one in use.
        a.meshRenderer.Material.SetColor("_BaseColor", Color.White);
        g.Step();
        // After a step the other body parts have followed the main renderer to its new material,
        // so a flash covers the whole body; the second copy keeps the shared one.
        foreach (var part in a.bodyParts) Assert.Same(a.meshRenderer.Material, part.SharedMaterial);
        Assert.NotSame(a.meshRenderer.SharedMaterial, b.meshRenderer.SharedMaterial);
        Assert.Same(b.meshRenderer.SharedMaterial, b.bodyParts[0].SharedMaterial);
    }
}
