/*
 * Shared fixtures for the engine tests: a base class that sets up a world, a behaviour that logs
 * its lifecycle messages and a bare one that hosts routines. xUnit builds a new instance of the
 * test class for each case, so the WorldTest constructor and Dispose bracket every test. The log,
 * console switch and time scale are static, so they are reset there.
 */
using System;
using System.Collections;
using System.Collections.Generic;

namespace Frostveil.Engine.Tests;

/// <summary>A behaviour that writes every message it receives to a shared log as "frame:name.Message".</summary>
public sealed class Probe : Behaviour
{
    public static readonly List<string> Log = new();

    public Action<Probe>? OnStartDo, OnUpdateDo, OnLateUpdateDo;

    public static void Note(string what) => Log.Add($"{Time.frameCount}:{what}");

    private void Add(string what) => Note($"{name}.{what}");

    public override void Awake() => Add("Awake");
    public override void OnEnable() => Add("OnEnable");
    public override void Start()
    {
        Add("Start");
        // The hook runs after the entry is written, so whatever it triggers appears later in the
        // log.
        OnStartDo?.Invoke(this);
    }
    public override void FixedUpdate() => Add("FixedUpdate");
    public override void Update()
    {
        Add("Update");
        OnUpdateDo?.Invoke(this);
    }
    public override void LateUpdate()
    {
        Add("LateUpdate");
        OnLateUpdateDo?.Invoke(this);
    }
    public override void OnDisable() => Add("OnDisable");
    public override void OnDestroy() => Add("OnDestroy");
    public override void OnApplicationPause(bool paused) => Add($"Pause({paused})");
    public override void OnApplicationFocus(bool focused) => Add($"Focus({focused})");
    public override void OnApplicationQuit() => Add("Quit");
}

/// <summary>A plain behaviour to run routines on.</summary>
public sealed class Runner : Behaviour
{
    public static Runner Make(string name = "runner") => new GameObject(name).AddComponent<Runner>();
}

/// <summary>Fresh world per test: a headless host with the console quiet and the log ring empty.</summary>
public abstract class WorldTest : IDisposable
{
    protected readonly HeadlessHost Host;

    protected WorldTest()
    {
        Debug.ConsoleEnabled = false;
        Host = new HeadlessHost();
        // Cleared after the host is built, so entries written during its construction do not reach
        // the test's assertions.
        Debug.ClearEntries();
        Probe.Log.Clear();
    }

    public virtual void Dispose()
    {
        // Static values outlive the test instance, so a scale a test has changed must be put back
        // here.
        Time.timeScale = 1f;
        Debug.ConsoleEnabled = true;
    }

    /// <summary>
    /// The wait object is created by the caller, before the routine runs; a null wait resumes in
    /// the next frame.
    /// </summary>
    protected static IEnumerator Routine(Action before, object? wait, Action after)
    {
        before();
        yield return wait;
        after();
    }
}
