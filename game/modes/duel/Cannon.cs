using Tarsel;
using Tarsel.Engine.Physics;

/// <summary>Fires rigid-body balls from a spawn point at a fixed interval, reusing a bounded pool (oldest ball first).</summary>
public sealed class Cannon : Behaviour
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
    /// <summary>Authored for each ball; the physics layer relaxes velocities with one world-wide count, so it is not applied per body.</summary>
    public int _cannonBallVelSolverIterations = 8;

    private float timer;
    private Queue<RigidBody> _cannonBalls = null!;

    internal int PoolCount => _cannonBalls.Count;

    protected override void Start() => _cannonBalls = new Queue<RigidBody>(_maxCannonBalls);

    protected override void Update()
    {
        if (timer < _timeInterval)
        {
            timer += Time.DeltaTime;
            return;
        }
        Transform spawnPoint = Authoring.Require(this, _spawnPoint, nameof(_spawnPoint));
        RigidBody ball = SpawnCannonBall();
        ball.AngularVelocity = Vector3.Zero;
        ball.Velocity = Vector3.Zero;
        // Placing the ball by its transform teleports the body without ending its next flight.
        ball.Transform.SetPositionAndRotation(spawnPoint.Position, spawnPoint.Rotation);
        ball.AddForce(spawnPoint.Forward * _launchForce, ForceMode.Impulse);
        timer = 0f;
    }

    /// <summary>The ball to fire next: a new one while the pool is filling, then the oldest.</summary>
    public RigidBody SpawnCannonBall()
    {
        RigidBody ball;
        if (_cannonBalls.Count < _maxCannonBalls)
        {
            Template template = Authoring.Require(this, _cannonBallTemplate, nameof(_cannonBallTemplate));
            Vector3 at = _spawnPoint?.Position ?? Transform.Position;
            ball = template.Instantiate<RigidBody>(at, _spawnPoint?.Rotation ?? Transform.Rotation);
            ball.SolverIterations = _cannonBallSolverIterations;
        }
        else
        {
            ball = _cannonBalls.Dequeue();
        }
        _cannonBalls.Enqueue(ball);
        return ball;
    }
}
