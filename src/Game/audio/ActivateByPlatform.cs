using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>Keeps its object only on the platform it is marked for: <see cref="android"/> objects on Android, the others elsewhere.</summary>
public sealed class ActivateByPlatform : Behaviour
{
    public bool android;

    protected override void Start() => GameObject.SetActive(android == OperatingSystem.IsAndroid());
}
