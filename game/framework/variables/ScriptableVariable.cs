namespace Tarsel;

/// <summary>
/// A shared value that components reach through references. It lives in the asset store for the whole run, so a
/// value written in one level is read in the next. <see cref="SetValue(T)"/> notifies nobody; listeners hear only
/// of writes made through a reference in variable mode.
/// </summary>
public abstract class ScriptableVariable<T> : DataAsset
{
    /// <summary>The current value; starts as the authored value.</summary>
    public T Value = default!;

    /// <summary>Told of every write made through a reference, also when the value does not change.</summary>
    public CallbackList<T> OnValueChanged = new();

    public void SetValue(T value) => Value = value;

    public void SetValue(ScriptableVariable<T> value) => Value = value.Value;

    protected override void OnEnable() => OnValueChanged ??= new CallbackList<T>();

    public override string ToString() => $"{GetType().Name} '{Name}' = {Value}";
}
