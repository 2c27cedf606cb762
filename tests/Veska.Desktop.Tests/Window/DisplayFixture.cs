namespace Veska.Desktop.Tests.Window;

/// <summary>One virtual display shared by the window tests of a run.</summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly Lazy<VirtualDisplay> _display = new(() => new VirtualDisplay());

    public VirtualDisplay Display => _display.Value;

    public void Dispose()
    {
        if (_display.IsValueCreated) _display.Value.Dispose();
    }
}
