using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Moves a transform at an even speed from where it stands through a list of points, in straight
/// segments. Relative points are offsets from the start. Incremental loops carry on from the last point.
/// </summary>
public sealed class PathTween : PositionTween
{
    private readonly Vector3[] _given;
    private readonly Vector3[] _nodes;
    private readonly float[] _lengths; // distance from the start to each node
    private bool _valuesTaken;

    internal PathTween(Transform transform, bool local, Vector3[] points, float duration) : base(transform, local, duration)
    {
        _given = (Vector3[])points.Clone();
        _nodes = new Vector3[points.Length + 1];
        _lengths = new float[points.Length + 1];
    }

    // Rare enough to be made new each time.
    internal override bool Recyclable => false;

    /// <summary>Length of the whole path (known once the tween has started).</summary>
    public float Length => _lengths[^1];

    private protected override void Startup()
    {
        if (_valuesTaken) return;
        _valuesTaken = true;
        _nodes[0] = Current;
        for (int i = 0; i < _given.Length; i++)
        {
            _nodes[i + 1] = IsRelative ? _nodes[0] + _given[i] : _given[i];
            _lengths[i + 1] = _lengths[i] + Vector3.Distance(_nodes[i], _nodes[i + 1]);
        }
    }

    private protected override void ApplyAt(int loop, float local)
    {
        Vector3 p = PointAt(Progress(loop, local) * Length);
        int times = Increments(loop);
        if (times > 0) p += (_nodes[^1] - _nodes[0]) * times;
        Current = p;
    }

    // Overshooting eases run on along the first or last segment.
    private Vector3 PointAt(float distance)
    {
        int last = _nodes.Length - 1;
        int i = 0;
        while (i < last - 1 && distance > _lengths[i + 1]) i++;
        float segment = _lengths[i + 1] - _lengths[i];
        if (segment <= 1e-9f) return distance <= 0f ? _nodes[i] : _nodes[i + 1];
        return _nodes[i] + (_nodes[i + 1] - _nodes[i]) * ((distance - _lengths[i]) / segment);
    }
}
