using System.Numerics;

namespace Kestrin.Engine.Rendering;

/// <summary>
/// A streak left behind a moving object: the positions it passed in the last <see cref="time"/>
/// seconds, drawn as a ribbon that narrows from <see cref="startWidth"/> at the object to
/// <see cref="endWidth"/> at the tail, coloured from <see cref="startColor"/> to <see cref="endColor"/>.
/// </summary>
public sealed class TrailRenderer : Component
{
    private Vector3[] _points = new Vector3[128];
    private float[] _times = new float[128];
    private int _head;
    private int _count;

    /// <summary>Seconds a point of the trail lasts.</summary>
    public float time { get; set; } = 1f;

    /// <summary>Width at the object.</summary>
    public float startWidth { get; set; } = 0.5f;

    /// <summary>Width at the tail.</summary>
    public float endWidth { get; set; }

    /// <summary>Colour at the object.</summary>
    public Color startColor { get; set; } = Color.white;

    /// <summary>Colour at the tail.</summary>
    public Color endColor { get; set; } = new(1, 1, 1, 0);

    /// <summary>Shortest distance between two recorded points.</summary>
    public float minVertexDistance { get; set; } = 0.1f;

    /// <summary>While false no new points are recorded; the existing ones still fade.</summary>
    public bool emitting { get; set; } = true;

    /// <summary>The material of the ribbon (its colour multiplies the trail colours).</summary>
    public Material material { get; set; } = new(Color.white, "Trail") { unlit = true };

    /// <summary>Points recorded and not yet expired.</summary>
    public int positionCount => _count;

    internal int WorldIndex = -1;

    /// <summary>The <paramref name="index"/>-th point, oldest first.</summary>
    public Vector3 GetPosition(int index) => _points[Slot(index)];

    /// <summary>Age in seconds of the <paramref name="index"/>-th point, oldest first.</summary>
    public float GetAge(int index) => runtime.Clock.Time - _times[Slot(index)];

    /// <summary>Forgets every recorded point (after a teleport, so no streak crosses the jump).</summary>
    public void Clear() => _count = 0;

    /// <summary>Back in its pool: no streak left from the last use.</summary>
    public override void OnReturnToPool() => Clear();

    /// <inheritdoc />
    public override void OnEnable() => runtime.Render.Trails.Add(this);

    /// <inheritdoc />
    public override void OnDisable() => runtime.Render.Trails.Remove(this);

    /// <inheritdoc />
    public override void LateUpdate()
    {
        float now = runtime.Clock.Time;
        while (_count > 0 && now - _times[Slot(0)] > time) DropOldest();
        if (!emitting) return;
        var p = transform.position;
        if (_count > 0 && Vector3.DistanceSquared(p, _points[Slot(_count - 1)]) < minVertexDistance * minVertexDistance)
        {
            return;
        }
        if (_count == _points.Length) DropOldest();
        int at = Slot(_count);
        _points[at] = p;
        _times[at] = now;
        _count++;
    }

    private void DropOldest()
    {
        _head = (_head + 1) % _points.Length;
        _count--;
    }

    // The buffer is a ring whose oldest live point sits at _head.
    private int Slot(int index) => (_head + index) % _points.Length;
}
