namespace QEZ;

/// <summary>A tab of the bench.</summary>
public interface IDiagnosticsPage
{
    string Title { get; }

    void Draw();
}
