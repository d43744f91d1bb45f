using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Support;

/// <summary>The one reset a test without a host needs: no scene (so no scene singletons) and a new game's state.</summary>
internal static class TestState
{
    public static void Fresh()
    {
        SceneManager.UnloadCurrent();
        SceneServices.Clear();
        GameData.ResetToDefaults();
    }
}
