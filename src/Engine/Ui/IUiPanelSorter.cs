namespace Engine.Ui;

/// <summary>Something drawn among a panel's batches (an effect) that follows the panel's render queues.</summary>
public interface IUiPanelSorter
{
    /// <summary>False once destroyed: the panel then lets it go.</summary>
    bool IsAlive { get; }

    /// <summary>Takes the panel's current starting queue, draw-call count and alpha.</summary>
    void UpdateSortUI();
}
