namespace CraterRun.Runtime.Core;

/// <summary>The current engine's scene loads, for game code; a load happens at the end of the frame.</summary>
public static class SceneManager
{
    public static int activeSceneIndex => Engine.Current.Scenes.activeSceneIndex;
    public static void LoadScene(int buildIndex) => Engine.Current.Scenes.LoadScene(buildIndex);
    public static void LoadScene(string name) => Engine.Current.Scenes.LoadScene(name);
}
