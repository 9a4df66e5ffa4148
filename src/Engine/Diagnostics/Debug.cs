using System;
using System.Collections.Generic;
using System.IO;

namespace Frostveil.Engine;

public enum LogLevel { Log, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, float Time, int Frame);

/// <summary>
/// The engine log: plain lines to the console (standard error, so standard output stays free for
/// tool output), to a log file in the data directory, and to an in-memory ring for tests.
/// </summary>
public static class Debug
{
    private const int RingSize = 2000;
    private static readonly Queue<LogEntry> ring = new();
    private static readonly object gate = new();
    private static StreamWriter? file;

    /// <summary>Whether lines also go to the console. Tests switch this off.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Minimum level written to the console (the file and ring keep everything).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Log;

    public static int ErrorCount { get; private set; }
    public static int WarningCount { get; private set; }

    public static event Action<LogEntry>? LogReceived;

    public static void Log(object? message) => Write(LogLevel.Log, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null");
    public static void LogFormat(string format, params object[] args) => Log(string.Format(format, args));

    /// <summary>A line for the log file only (a library's chatter: not on the console, not counted).</summary>
    public static void FileOnly(string message)
    {
        lock (gate)
        {
            try { file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {message}"); }
            catch (IOException) { }
        }
    }

    public static void LogException(Exception e) => Write(LogLevel.Error, $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>Opens (appending) the log file; the previous run's file is kept as "log.prev.txt".</summary>
    public static void SetLogFile(string? path)
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            if (path == null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (File.Exists(path))
                {
                    var prev = Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(path) + ".prev" + Path.GetExtension(path));
                    File.Copy(path, prev, true);
                }
                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"log file unavailable: {e.Message}");
            }
        }
    }

    /// <summary>A copy of the ring, oldest first.</summary>
    public static List<LogEntry> Entries
    {
        get { lock (gate) return new List<LogEntry>(ring); }
    }

    public static bool Contains(string fragment, LogLevel? level = null)
    {
        lock (gate)
            foreach (var e in ring)
                if ((level == null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public static void ClearEntries()
    {
        lock (gate)
        {
            ring.Clear();
            ErrorCount = 0;
            WarningCount = 0;
        }
    }

    private static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, Time.time, Time.frameCount);
        string prefix = level switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", _ => "" };
        lock (gate)
        {
            ring.Enqueue(entry);
            while (ring.Count > RingSize) ring.Dequeue();
            if (level == LogLevel.Error) ErrorCount++;
            if (level == LogLevel.Warning) WarningCount++;
            try { file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {prefix}{message}"); }
            catch (IOException) { }
        }
        if (ConsoleEnabled && level >= ConsoleLevel) Console.Error.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {prefix}{message}");
        LogReceived?.Invoke(entry);
    }
}
