namespace Tarsel.Desktop.Tests;

/// <summary>
/// Tests that open a window run one at a time: the program has one window per process, and a second window on the
/// same display would take the focus and pause the first.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
