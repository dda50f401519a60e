using System.Collections;

namespace Tarsel;

public sealed partial class Punchable
{
    /// <summary>
    /// Waits out the recovery delay after a blow, then starts regenerating. A body restarted by each blow: the
    /// routine of the blow before has been stopped and dropped by the scheduler before its body is run again.
    /// </summary>
    private sealed class RecoverAfterDelay(Punchable owner) : IEnumerator<Wait>
    {
        private bool waited;

        public Wait Current { get; private set; }

        object IEnumerator.Current => Current;

        public RecoverAfterDelay Restart()
        {
            waited = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                Current = Wait.Seconds(owner.recoveryDelay.Value);
                return true;
            }
            owner.recovering = true;
            owner.onRecoverStart.Invoke();
            return false;
        }

        public void Reset() => Restart();

        public void Dispose()
        {
        }
    }
}
