namespace Tarsel;

public sealed partial class Unit
{
    /// <summary>
    /// The walk: while the target is there, head for a point <see cref="attackRange"/> short of it every 0.2 to
    /// 0.5 s; without one, walk back to the start. Restarted for each walk.
    /// </summary>
    private sealed class MoveToTarget(Unit unit) : RoutineBody
    {
        private bool walking;

        protected override void OnRestart() => walking = false;

        public override bool MoveNext()
        {
            if (!unit.HasTarget)
            {
                if (!walking && unit.Agent.IsOnNavMesh)
                    unit.Agent.SetDestination(unit.startPosition);
                return false;
            }
            walking = true;
            if (unit.Agent.IsOnNavMesh)
                unit.Agent.SetDestination(unit.target!.Transform.Position - unit.Transform.Forward * unit.attackRange);
            return Yield(Wait.Seconds(Rand.Range(0.2f, 0.5f)));
        }
    }

    /// <summary>
    /// The fight: wait until in range, strike (the walk stops), let go once the target has fallen, otherwise wait
    /// out the strike, walk on, and strike again after about <see cref="attackSpeed"/> seconds. Restarted for each target.
    /// </summary>
    private sealed class AttackTarget : RoutineBody
    {
        private readonly Unit unit;
        private readonly Func<bool> inRange;
        private Step step;

        public AttackTarget(Unit unit)
        {
            this.unit = unit;
            inRange = () => unit.InRange;
        }

        private enum Step
        {
            WaitForRange,
            Strike,
            WalkOn,
            Again,
        }

        protected override void OnRestart() => step = Step.WaitForRange;

        public override bool MoveNext()
        {
            switch (step)
            {
                case Step.Strike:
                    if (!unit.HasTarget)
                        return false;
                    if (unit.Strike())
                        return false;
                    step = Step.WalkOn;
                    return Yield(Wait.Seconds(unit.animator is null ? 0f : unit.animator.GetCurrentStateLength()));
                case Step.WalkOn:
                    unit.moveRoutine = unit.StartRoutine(unit.moveToTarget!.Restart());
                    step = Step.Again;
                    float speed = unit.attackSpeed;
                    return Yield(Wait.Seconds(speed + Rand.Range(-0.5f * speed, 0.5f * speed)));
                case Step.Again:
                    if (!unit.HasTarget)
                        return false;
                    goto default;
                default:
                    step = Step.Strike;
                    return Yield(Wait.Until(inRange));
            }
        }
    }

    /// <summary>One blow at the target; true when it fell under it (the unit then lets go and both routines stop).</summary>
    private bool Strike()
    {
        animator?.SetTrigger(AttackId);
        Play(particles.attack);
        if (bulletTemplate is not null)
            ShootBullet(0.25f);
        if (Agent.IsOnNavMesh)
            Agent.ResetPath();
        moveRoutine.Stop();
        target!.Damage(attackDamage + Rand.Range(-0.5f * attackDamage, 0.5f * attackDamage));
        onAttack.Invoke();
        if (target.health > 0f)
            return false;
        SetTarget(null);
        return true;
    }
}
