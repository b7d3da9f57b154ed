using Fenceline.Engine;

namespace Fenceline.Game;

// Not built yet: declared so that the managers' fields have their types.
public partial class Enemy : DuoBehaviour
{
    public bool isDead;
    public Transform? targetPos;
}
