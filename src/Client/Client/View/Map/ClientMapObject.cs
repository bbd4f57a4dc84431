using Data;
using Engine;
using Engine.Animation;
using Engine.Loop;
using Engine.Physics;
using Engine.Rendering;

namespace Client;

/// <summary>
/// The battle map's own component: it lights the map by the weather (through its <see cref="BattleLightControl"/>),
/// lights its torches at night, names the map's water effects and gives the placement cursor's collider to the camera.
/// </summary>
public sealed class ClientMapObject : Behaviour
{
    public const string TorchOnStateName = "Light_Torch_start";
    public const string TorchOffStateName = "Light_Torch_end";

    public Light[] lights = [];
    public GameObject[] torches = [];
    /// <summary>The collider of the placement cursor, on the layer "MAPCURSOR".</summary>
    public MeshCollider? mapCursorMeshCollider;
    public string? freezeWaterEffect;
    public string? sewageWaterEffect;
    public string? waterWaveEffect;
    public readonly BattleLightControl battleLightControl = new();
    public bool initialized;
    public WeatherType? prevWeather;
    private Client.Battle.BattleControl? subscribed;

    /// <summary>Hands the cursor collider to the battle camera when the map starts; set by the battle camera.</summary>
    public static Action<MeshCollider?>? setMapCursorMeshCollider;

    protected override void Awake() => battleLightControl.Setup(lights);

    protected override void Start() => setMapCursorMeshCollider?.Invoke(mapCursorMeshCollider);

    protected override void Update()
    {
        if (GameClient.GetClient().battleControl is not { } control) return;
        if (!initialized)
        {
            initialized = true;
            subscribed = control;
            control.environment.OnChange += OnChangeEnvironment;
        }
        if (control.gameStart) battleLightControl.Update(Time.unscaledDeltaTime);
    }

    /// <summary>Torches light at night and go out by day; the first weather seen sets the lights at once, a later change moves them.</summary>
    public void OnChangeEnvironment(PhaseType phase, WeatherType weather)
    {
        foreach (var torch in torches)
        {
            if (!torch || !torch.activeInHierarchy || torch.GetComponent<Animator>() is not { } animator) continue;
            animator.Play(weather == WeatherType.Day ? TorchOffStateName : TorchOnStateName, 0, 0f);
        }
        if (prevWeather is null) battleLightControl.SetWeatherFirst(weather);
        else if (prevWeather != weather) battleLightControl.SetWeather(weather);
        prevWeather = weather;
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null) subscribed.environment.OnChange -= OnChangeEnvironment;
        subscribed = null;
    }
}
