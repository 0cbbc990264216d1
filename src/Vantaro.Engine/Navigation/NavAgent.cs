namespace Vantaro.Engine;

/// <summary>
/// Walks its object over the <see cref="NavMesh"/> toward a destination, in Update with the scaled frame time (so pause
/// and slow motion apply). It moves the transform's x and z and keeps its height. A disabled agent does not move, and
/// disabling it drops its path. The route is worked out once per <see cref="SetDestination"/>; walking it allocates nothing.
/// </summary>
public sealed class NavAgent : Component
{
    private readonly NavPath _path = new();
    private float[] _after = new float[16]; // length of the route beyond each corner
    private int _next;                      // index of the corner being walked to
    private float _speed = 3.5f, _acceleration, _stoppingDistance, _currentSpeed;
    private Vec3 _destination, _askedDestination, _lastPosition;
    private bool _hasDestination;

    /// <summary>Top walking speed in m/s (never below 0).</summary>
    public float speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Gain and loss of speed in m/s²; 0 means the agent is at full speed at once and stops dead.</summary>
    public float acceleration
    {
        get => _acceleration;
        set => _acceleration = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>The agent has arrived once the route left to walk is no longer than this (m).</summary>
    public float stoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>With an acceleration set, slow down so as to come to rest at the end of the route.</summary>
    public bool autoBraking = true;

    /// <summary>Turn the object about the vertical axis to face the way it walks.</summary>
    public bool updateRotation;

    /// <summary>
    /// Holds the agent where it stands (braking at <see cref="acceleration"/> if one is set) while keeping its route;
    /// clearing it walks on. A new destination clears it, so an agent that was stopped and is sent somewhere goes there.
    /// </summary>
    public bool isStopped;

    /// <summary>Raised in Update on the frame the agent arrives.</summary>
    public event Action<NavAgent>? arrived;

    /// <summary>The point the agent is going to (moved onto the walkable ground); setting it is <see cref="SetDestination"/>.</summary>
    public Vec3 destination
    {
        get => _hasDestination ? _destination : transform.position;
        set => SetDestination(value);
    }

    /// <summary>True while there is route left to walk.</summary>
    public bool hasPath => _next > 0 && _next < _path.points.Count;

    /// <summary>True from arrival until the next destination or reset.</summary>
    public bool reachedDestination { get; private set; }

    public NavPathStatus pathStatus => _path.status;

    /// <summary>The route being walked: its corners, first the start, last the end.</summary>
    public NavPath path => _path;

    /// <summary>Route left to walk, in metres on the floor plane; 0 without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath)
                return reachedDestination ? NavMesh.FlatDistance(transform.position, _path.points[^1]) : 0f;
            return NavMesh.FlatDistance(transform.position, _path.points[_next]) + _after[_next];
        }
    }

    /// <summary>The agent's velocity on the floor plane this frame (m/s); zero while it stands.</summary>
    public Vec3 velocity { get; private set; }

    /// <summary>
    /// Works out the route to <paramref name="target"/> and starts walking it (a stopped agent resumes). A point off the
    /// walkable ground is moved to the nearest walkable point. Returns false, leaving the agent as it was, for a point
    /// that is not finite.
    /// </summary>
    public bool SetDestination(Vec3 target)
    {
        if (!float.IsFinite(target.x) || !float.IsFinite(target.y) || !float.IsFinite(target.z)) return false;
        if (!Plan(target)) return false;
        isStopped = false;
        return true;
    }

    // Works out the route from where the object stands; no allocation once the buffers have grown to the route.
    private bool Plan(Vec3 target)
    {
        var from = transform.position;
        if (!NavMesh.CalculatePath(from, target, _path)) return false;
        _askedDestination = target;
        _lastPosition = from;
        var end = _path.points[^1];
        _destination = new Vec3(end.x, target.y, end.z);
        _hasDestination = true;
        reachedDestination = false;
        int n = _path.points.Count;
        if (_after.Length < n) _after = new float[Math.Max(n, _after.Length * 2)];
        _after[n - 1] = 0f;
        for (int i = n - 2; i >= 0; i--) _after[i] = _after[i + 1] + NavMesh.FlatDistance(_path.points[i], _path.points[i + 1]);
        _next = 1;
        return true;
    }

    /// <summary>Drops the route: the agent stands where it is, with no destination.</summary>
    public void ResetPath()
    {
        _path.ClearCorners();
        _next = 0;
        _hasDestination = false;
        reachedDestination = false;
        _currentSpeed = 0f;
        velocity = Vec3.zero;
    }

    /// <summary>Puts the agent at <paramref name="position"/> (moved onto the walkable ground) and drops its route.</summary>
    public bool Warp(Vec3 position)
    {
        if (!float.IsFinite(position.x) || !float.IsFinite(position.y) || !float.IsFinite(position.z)) return false;
        var p = NavMesh.ClosestPoint(position);
        ResetPath();
        transform.position = new Vec3(p.x, position.y, p.z);
        return true;
    }

    protected internal override void OnDisable() => ResetPath();

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        if (!hasPath)
        {
            velocity = Vec3.zero;
            _currentSpeed = 0f;
            return;
        }

        Vec3 pos = transform.position;
        if (NavMesh.FlatDistance(pos, _lastPosition) > 1e-3f)
        {
            // Something else moved the object (placed it, pushed it): the route from the old spot no longer holds.
            if (!Plan(_askedDestination)) { ResetPath(); return; }
        }
        float remaining = NavMesh.FlatDistance(pos, _path.points[_next]) + _after[_next];
        if (remaining <= _stoppingDistance + 1e-5f)
        {
            Arrive();
            return;
        }
        if (dt <= 0f) return; // paused: everything holds, velocity included

        float target = isStopped ? 0f : _speed;
        if (_acceleration > 0f)
        {
            _currentSpeed = Mathf.MoveTowards(_currentSpeed, target, _acceleration * dt);
            if (autoBraking && !isStopped)
            {
                // Stay under the speed from which the agent can still come to rest at the end of the route.
                float brake = MathF.Sqrt(2f * _acceleration * (remaining - _stoppingDistance));
                _currentSpeed = MathF.Max(MathF.Min(_currentSpeed, brake), MathF.Min(target, _acceleration * dt));
            }
        }
        else _currentSpeed = target;

        float step = MathF.Min(_currentSpeed * dt, remaining - _stoppingDistance);
        if (step <= 0f)
        {
            velocity = Vec3.zero;
            return;
        }

        float dirX = 0f, dirZ = 0f;
        while (step > 0f && _next < _path.points.Count)
        {
            var c = _path.points[_next];
            float dx = c.x - pos.x, dz = c.z - pos.z;
            float d = MathF.Sqrt(dx * dx + dz * dz);
            if (d > 1e-6f) { dirX = dx / d; dirZ = dz / d; }
            if (d <= step)
            {
                pos.x = c.x; pos.z = c.z;
                step -= d;
                _next++;
            }
            else
            {
                pos.x += dirX * step; pos.z += dirZ * step;
                step = 0f;
            }
        }
        transform.position = pos;
        _lastPosition = pos;
        velocity = new Vec3(dirX * _currentSpeed, 0f, dirZ * _currentSpeed);
        if (updateRotation && (dirX != 0f || dirZ != 0f)) transform.rotation = Quat.LookYaw(new Vec3(dirX, 0f, dirZ));

        if (_next >= _path.points.Count || NavMesh.FlatDistance(pos, _path.points[_next]) + _after[_next] <= _stoppingDistance + 1e-5f)
            Arrive();
    }

    private void Arrive()
    {
        _next = _path.points.Count;
        _currentSpeed = 0f;
        velocity = Vec3.zero;
        reachedDestination = true;
        arrived?.Invoke(this);
    }
}
