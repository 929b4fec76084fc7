namespace DiceTray.Window.Tests;

/// <summary>The window tests that share one <see cref="WindowFixture"/>; they run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
