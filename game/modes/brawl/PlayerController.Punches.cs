namespace Tarsel;

public sealed partial class PlayerController
{
    /// <summary>
    /// The fight with rivals in reach: wait for a target, walk up until it is within the punch range, swing at it
    /// (the hands leave their IK goals), land the blow a swing later, recover for another swing and go again; it ends
    /// once the play is over or the target or this character is down. Restarted for each fight.
    /// </summary>
    private sealed class PunchAtTarget(PlayerController fighter) : RoutineBody
    {
        private Step step;

        private enum Step
        {
            AwaitTarget,
            Approach,
            Swing,
            Land,
            Recover,
        }

        protected override void OnRestart() => step = Step.AwaitTarget;

        public override bool MoveNext()
        {
            IKController ik = fighter._ikController!;
            switch (step)
            {
                case Step.Approach:
                    if (!InPlay() || fighter.Down)
                        return Finish(ik);
                    return Yield(Step.Swing, Wait.Until(fighter.targetGoneOrInRange!));
                case Step.Swing:
                    if (fighter.Down)
                        return Finish(ik);
                    Vector3 toTarget = fighter._target!.Transform.Position - fighter.Transform.Position;
                    float angle = Vectors.SignedAngle(fighter.Transform.Forward, toTarget, Vector3.UnitY);
                    if (angle < 0f)
                        fighter._animator!.SetTrigger("Punch Left");
                    else if (angle > 0f)
                        fighter._animator!.SetTrigger("Punch Right");
                    ik.Suspend(IKBone.RightHand, true);
                    ik.Suspend(IKBone.LeftHand, true);
                    fighter._onSwing.Invoke(fighter._target!);
                    return Yield(Step.Land, Wait.Seconds(fighter.SwingTime));
                case Step.Land:
                    if (fighter.Down)
                        return Finish(ik);
                    PlayerController struck = fighter._target!;
                    struck.Hit(Vectors.SafeNormalize(struck.Transform.Position - fighter.Transform.Position));
                    fighter._onPunchLanded.Invoke(struck);
                    return Yield(Step.Recover, Wait.Seconds(fighter.SwingTime));
                case Step.Recover:
                    ik.Suspend(IKBone.LeftHand, false);
                    ik.Suspend(IKBone.RightHand, false);
                    if (fighter.Down)
                        return Finish(ik);
                    goto default;
                default:
                    return Yield(Step.Approach, Wait.Until(fighter.hasTarget!));
            }
        }

        private bool Yield(Step next, Wait wait)
        {
            step = next;
            return Yield(wait);
        }

        private bool Finish(IKController ik)
        {
            ik.Suspend(IKBone.LeftHand, false);
            ik.Suspend(IKBone.RightHand, false);
            fighter._attackRoutine = default;
            return false;
        }
    }
}
