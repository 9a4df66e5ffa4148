using System;
using System.Collections.Generic;

namespace Frostveil.Engine;

public readonly record struct Scene(string name, int buildIndex)
{
    public bool IsValid => buildIndex >= 0;
}

/// <summary>Scene registry and loading for one runtime; reached through <see cref="SceneManager"/>.</summary>
public sealed class SceneManagerState
{
    private readonly Runtime runtime;
    private readonly List<(string name, Action build)> scenes = new();
    private int pending = -1;

    internal SceneManagerState(Runtime runtime) => this.runtime = runtime;

    public string activeSceneName { get; private set; } = "";
    public int activeBuildIndex { get; private set; } = -1;

    public event Action<Scene>? sceneLoaded;

    public void Register(string name, Action build)
    {
        if (scenes.Exists(s => s.name == name)) throw new ArgumentException($"scene {name} already registered");
        scenes.Add((name, build));
    }

    public int SceneCount => scenes.Count;

    public int IndexOf(string name) => scenes.FindIndex(s => s.name == name);

    public void RequestLoad(int index)
    {
        if (index < 0 || index >= scenes.Count)
        {
            Debug.LogError($"Scene with build index {index} couldn't be loaded because it has not been registered");
            return;
        }
        pending = index;
    }

    public void RequestLoad(string name)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been registered");
            return;
        }
        pending = i;
    }

    public bool LoadPending => pending >= 0;

    /// <summary>
    /// When set, a requested load of a scene goes to the scene this returns instead (a tool that
    /// borrows a scene, such as a level editor's test-play, takes the way back for itself).
    /// </summary>
    public Func<string, string>? Redirect { get; set; }

    /// <summary>Raised when a load is about to happen: the old scene's objects are still there, the new scene is named.</summary>
    public event Action<Scene>? sceneLoading;

    /// <summary>Performs a requested load; hosts and the frame loop call this between frames.</summary>
    public void ProcessPendingLoad()
    {
        if (pending < 0) return;
        int index = pending;
        pending = -1;
        if (Redirect != null && IndexOf(Redirect(scenes[index].name)) is >= 0 and var to) index = to;
        var (name, build) = scenes[index];
        try { sceneLoading?.Invoke(new Scene(name, index)); }
        catch (Exception e) { Debug.LogException(e); }
        runtime.DestroySceneObjects();
        activeSceneName = name;
        activeBuildIndex = index;
        runtime.Build(build);
        var scene = new Scene(name, index);
        try { sceneLoaded?.Invoke(scene); }
        catch (Exception e) { Debug.LogException(e); }
    }
}

/// <summary>Loads scenes by name or build index; loads happen between frames.</summary>
public static class SceneManager
{
    private static SceneManagerState S => Runtime.Current.Scenes;

    public static void LoadScene(string name) => S.RequestLoad(name);
    public static void LoadScene(int buildIndex) => S.RequestLoad(buildIndex);

    /// <summary>Same as LoadScene: scenes are built in code, so there is nothing to stream.</summary>
    public static AsyncOperation LoadSceneAsync(string name)
    {
        S.RequestLoad(name);
        return new AsyncOperation(S);
    }

    public static AsyncOperation LoadSceneAsync(int buildIndex)
    {
        S.RequestLoad(buildIndex);
        return new AsyncOperation(S);
    }

    public static Scene GetActiveScene() => new(S.activeSceneName, S.activeBuildIndex);

    public static int sceneCountInBuildSettings => S.SceneCount;

    public static event Action<Scene> sceneLoaded
    {
        add => S.sceneLoaded += value;
        remove => S.sceneLoaded -= value;
    }
}

/// <summary>Yieldable handle of an asynchronous scene load: done once the load has happened.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    private readonly SceneManagerState state;
    internal AsyncOperation(SceneManagerState state) => this.state = state;
    public bool isDone => !state.LoadPending;
    public float progress => isDone ? 1f : 0.9f;
    public override bool keepWaiting => !isDone;
}
