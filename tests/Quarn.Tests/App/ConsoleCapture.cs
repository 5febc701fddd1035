namespace Quarn.Tests.App;

/// <summary>Tests that swap the process's console writers to read what the launcher prints run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ConsoleCapture
{
    public const string NAME = "Console capture";
}
