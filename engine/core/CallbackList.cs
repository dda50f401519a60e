/*
 * Calls registered listeners in order, with zero, one or two arguments. Each Invoke brackets its
 * loop with BeginInvoke and EndInvoke; in between, removals blank entries instead of shifting
 * them, so indexes hold. A listener's exception ends the loop and reaches the caller.
 */
namespace Tarsel.Engine;

/// <summary>An ordered list of parameterless callbacks (see <see cref="CallbackListBase{TDelegate}"/>).</summary>
public sealed class CallbackList : CallbackListBase<Action>
{
    public void Invoke()
    {
        int count = BeginInvoke();
        try
        {
            for (int i = 0; i < count; i++)
            {
                // Checked at each turn, because an earlier listener may have removed this one or
                // destroyed its owner.
                if (TryGetListener(i, out Action listener))
                    listener();
            }
        }
        finally
        {
            EndInvoke();
        }
    }
}

/// <summary>An ordered list of callbacks taking one value.</summary>
public sealed class CallbackList<T> : CallbackListBase<Action<T>>
{
    public void Invoke(T value)
    {
        int count = BeginInvoke();
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (TryGetListener(i, out Action<T> listener))
                    listener(value);
            }
        }
        finally
        {
            // Must run even when a listener throws, or the invocation depth stays above zero and
            // blanked entries are never compacted.
            EndInvoke();
        }
    }
}

/// <summary>An ordered list of callbacks taking two values.</summary>
public sealed class CallbackList<T1, T2> : CallbackListBase<Action<T1, T2>>
{
    public void Invoke(T1 first, T2 second)
    {
        int count = BeginInvoke();
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (TryGetListener(i, out Action<T1, T2> listener))
                    listener(first, second);
            }
        }
        finally
        {
            // If a listener invoked this list again, only the outermost call compacts, keeping the
            // outer loop's indexes valid.
            EndInvoke();
        }
    }
}
