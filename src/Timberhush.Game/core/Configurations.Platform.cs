using Timberhush.Engine;

namespace Timberhush.Game;

public partial class Configurations
{
    void PlayLevelCompleteSound() { }

    void ReloadScene() => SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().name);

    void ApplyDeviceHaptics() { }
}
