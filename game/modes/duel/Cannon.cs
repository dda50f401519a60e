using Tarsel;
using Tarsel.Engine.Physics;

/// <summary>Fires rigid-body balls from a spawn point at a fixed interval, reusing a bounded pool (oldest ball first).</summary>
public class Cannon : Behaviour
{
    /// <summary>Template of one ball; its root carries the rigid body.</summary>
    public Template? _cannonBallTemplate;

    /// <summary>Muzzle position, rotation and firing direction.</summary>
    public Transform? _spawnPoint;

    public float _launchForce = 100f;

    /// <summary>Seconds between shots.</summary>
    public float _timeInterval = 3f;

    public int _maxCannonBalls = 5;
    public int _cannonBallSolverIterations = 8;
    public int _cannonBallVelSolverIterations = 8;

    private float timer;
    private Queue<RigidBody> _cannonBalls = null!;

    internal int PoolCount => _cannonBalls.Count;

    protected internal override void Start() => _cannonBalls = new Queue<RigidBody>(_maxCannonBalls);

    protected internal override void Update()
    {
        if (timer < _timeInterval)
        {
            timer += Time.DeltaTime;
            return;
        }
        if (_spawnPoint is null)
            throw new InvalidOperationException($"Cannon on '{Entity.Path}': _spawnPoint is not set.");

        RigidBody ball = SpawnCannonBall();
        ball.AngularVelocity = Vector3.Zero;
        ball.Velocity = Vector3.Zero;
        ball.MovePosition(_spawnPoint.Position);
        ball.MoveRotation(_spawnPoint.Rotation);
        ball.AddForce(_spawnPoint.Forward * _launchForce, ForceMode.Impulse);
        timer = 0f;
    }

    /// <summary>The ball to fire next: a new one while the pool is filling, then the oldest.</summary>
    public RigidBody SpawnCannonBall()
    {
        RigidBody ball;
        if (_cannonBalls.Count < _maxCannonBalls)
        {
            if (_cannonBallTemplate is null)
                throw new InvalidOperationException($"Cannon on '{Entity.Path}': _cannonBallTemplate is not set.");
            Vector3 at = _spawnPoint?.Position ?? Transform.Position;
            ball = _cannonBallTemplate.Instantiate<RigidBody>(at, _spawnPoint?.Rotation ?? Transform.Rotation);
            ball.SolverIterations = _cannonBallSolverIterations;
            ball.SolverVelocityIterations = _cannonBallVelSolverIterations;
        }
        else
        {
            ball = _cannonBalls.Dequeue();
        }
        _cannonBalls.Enqueue(ball);
        return ball;
    }
}
