using Hatchery.Engine.Diagnostics;

namespace Hatchery.Engine.Ui;

/// <summary>Raises widget callbacks one listener at a time, so one faulty listener neither stops the others nor the frame.</summary>
internal static class UiCallbacks
{
    public static void Raise(Action? callback, string context)
    {
        if (callback == null) return;
        foreach (var d in callback.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Log.Exception(e, context);
            }
        }
    }

    public static void Raise<T>(Action<T>? callback, T value, string context)
    {
        if (callback == null) return;
        foreach (var d in callback.GetInvocationList())
        {
            try
            {
                ((Action<T>)d)(value);
            }
            catch (Exception e)
            {
                Log.Exception(e, context);
            }
        }
    }
}
