using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;

namespace CraterRun.Content.Dev;

/// <summary>
/// Rewrites a block of keys every frame with the frame number, so a crash test can kill the game
/// at any moment and check that the store on disk is one whole generation.
/// </summary>
public sealed class StoreStress : Component
{
    public const int KeyCount = 40;
    private static readonly string[] IntKeys = Enumerable.Range(0, KeyCount).Select(i => "stressInt" + i).ToArray();
    private static readonly string[] FloatKeys = Enumerable.Range(0, KeyCount).Select(i => "stressFloat" + i).ToArray();
    private int generation;

    public static string IntKey(int i) => IntKeys[i];
    public static string FloatKey(int i) => FloatKeys[i];

    protected override void OnStart() => generation = Store.GetInt(IntKeys[0]);

    protected override void OnUpdate()
    {
        generation++;
        for (var i = 0; i < KeyCount; i++)
        {
            Store.SetInt(IntKeys[i], generation);
            Store.SetFloat(FloatKeys[i], generation * 0.5f + i);
        }
    }
}
