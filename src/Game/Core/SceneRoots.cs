using Velk.Engine;

namespace Velk.Game.Core;

/// <summary>Keeps exactly one scene-spanning root named "MainParent": a scene that holds this gets a fresh one.</summary>
public sealed class Initializer : Component
{
    public const string RootName = "MainParent";

    public GameObject? mainParent;

    public override void Awake()
    {
        var old = GameObject.Find(RootName);
        if (old != null) Destroy(old);
    }

    public override void Start()
    {
        if (mainParent == null)
        {
            Log.Error("Initializer: no \"MainParent\" template; nothing created");
            return;
        }
        var root = Instantiate(mainParent);
        root.Name = RootName;
    }
}

/// <summary>Keeps its object alive across scene loads.</summary>
public sealed class DonotDestroy : Component
{
    public override void Start() => DontDestroyOnLoad(GameObject);
}
