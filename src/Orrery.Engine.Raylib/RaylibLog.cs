using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Orrery.Engine.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Orrery.Engine.Raylib;

/// <summary>Sends raylib's own messages of warning level and above into the game's log.</summary>
internal static unsafe class RaylibLog
{
    private static Log? _log;

    public static void Route(Log log)
    {
        _log = log;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Raylib_cs.Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            var ours = level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning;
            if (level >= (int)TraceLogLevel.Warning) _log?.Write(ours, "raylib: " + message);
        }
        catch (Exception)
        {
            // An exception must never cross back into native code.
        }
    }
}
