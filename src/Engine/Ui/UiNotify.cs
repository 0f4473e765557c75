using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>Tells a list of notices in order, each guarded, so one failing notice does not starve the rest.</summary>
internal static class UiNotify
{
    public static void All(List<Action> notices, Component owner, string what)
    {
        // A notice may add another; only those present when the change happened are told.
        int count = notices.Count;
        for (int i = 0; i < count && i < notices.Count; i++)
        {
            try
            {
                notices[i]();
            }
            catch (Exception e)
            {
                EngineConsole.Error($"UI {what} notice on '{owner.Name}' threw: {e}");
            }
        }
    }
}
