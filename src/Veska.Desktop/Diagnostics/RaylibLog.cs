using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Veska.Platform.Diagnostics;

namespace Veska.Desktop.Diagnostics;

/// <summary>Routes Raylib's own log into ours, and notes the GL renderer it reports for crash files.</summary>
public static unsafe class RaylibLog
{
    private const string RendererPrefix = "> Renderer:";
    private const string NoAudioDevice = "AUDIO: Failed to initialize playback device";

    /// <summary>Installs the callback; call before the first Raylib call that logs.</summary>
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args).TrimEnd();
            int at = message.IndexOf(RendererPrefix, StringComparison.Ordinal);
            if (at >= 0) CrashReport.GlRenderer = message[(at + RendererPrefix.Length)..].Trim();
            switch ((TraceLogLevel)level)
            {
                // The host reports a missing audio device itself, once, in its own words.
                case TraceLogLevel.Warning when message.StartsWith(NoAudioDevice, StringComparison.Ordinal): Log.Info("raylib: " + message); break;
                case TraceLogLevel.Warning: Log.Warning("raylib: " + message); break;
                case TraceLogLevel.Error or TraceLogLevel.Fatal: Log.Error("raylib: " + message); break;
                case TraceLogLevel.Info: Log.Info("raylib: " + message); break;
            }
        }
        catch
        {
            // An exception must never unwind into native code.
        }
    }
}
