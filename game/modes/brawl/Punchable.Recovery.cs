namespace Tarsel;

public sealed partial class Punchable
{
    /// <summary>Waits out the recovery delay after a blow, then starts regenerating. Restarted by each blow.</summary>
    private sealed class RecoverAfterDelay(Punchable owner) : RoutineBody
    {
        private bool waited;

        protected override void OnRestart() => waited = false;

        public override bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                return Yield(Wait.Seconds(owner.recoveryDelay.Value));
            }
            owner.recovering = true;
            owner.onRecoverStart.Invoke();
            return false;
        }
    }
}
