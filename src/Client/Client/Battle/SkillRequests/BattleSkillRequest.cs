using System.Numerics;
using Core;
using Engine;
using UI.Battle;

namespace Client.Battle;

/// <summary>
/// The short-lived object between a HUD button (or a key) and the request packet it asks the host for: it shows a
/// preview on the field, follows the finger, blinks the units the action would touch, counts the mana and cooldown still
/// missing, tests the action again on release and sends the packet. It never changes the client's battle itself.
/// </summary>
public abstract class BattleSkillRequest
{
    /// <summary>Half-period of the highlight blink, in seconds.</summary>
    public static float BlinkTimeVar = 0.25f;
    public const string INDICATE_COUNTER_PATH = UIBattleSkillIndicateCounter.Path;
    /// <summary>Where a hidden preview waits, off the field.</summary>
    protected static readonly Vector3 ParkPosition = new(1000f, 1000f, 1000f);

    protected float highlightTimer;
    protected float dir = 1f;
    protected GameObject? previewObject;
    protected UIBattleSkillIndicateCounter? indicateCounter;
    private bool _isCancelState;
    private bool _isPreviewActive;

    protected BattleSkillRequest(BattleClient battleClient)
    {
        this.battleClient = battleClient;
        clientPlayer = battleClient.gameClient.battleControl?.GetSelfController();
    }

    public static float BlinkSpeed => 1f / BlinkTimeVar;

    public BattleClient battleClient { get; }

    /// <summary>The device owner's side, for which every request is made.</summary>
    public ClientPlayer? clientPlayer { get; }

    /// <summary>The aimed point, around which the highlighted units are found; none before the request is ready.</summary>
    public SimpleObject? positionTarget { get; protected set; }

    /// <summary>The finger is in the HUD's cancel area.</summary>
    public bool isCancelState => _isCancelState;

    public bool isPreviewActive => _isPreviewActive;

    public GameObject? preview => previewObject;

    public UIBattleSkillIndicateCounter? counter => indicateCounter;

    /// <summary>The last point the evasion left free of obstacles; none before.</summary>
    public Vector2? prevEvasionTowerPosition { get; private set; }

    protected BattleControl? battleControl => battleClient.gameClient.battleControl;

    /// <summary>Gives the counter and the preview back to their pools (the preview made active first, so its pool takes it).</summary>
    public virtual void RecycleToPoolingObj()
    {
        previewObject?.SetActive(true);
        if (indicateCounter is not null) JObjectPoolManager.Recycle(indicateCounter.gameObject);
        JObjectPoolManager.Recycle(previewObject);
        indicateCounter = null;
        previewObject = null;
    }

    /// <summary>The request itself; a member gives none when the action was sent at once or cannot start.</summary>
    public virtual BattleSkillRequest? Ready() => this;

    /// <summary>The HUD's button effects end; true: the request may be cancelled.</summary>
    public virtual bool Cancel()
    {
        battleClient.OnEndMiracle?.Invoke();
        return true;
    }

    public virtual void Destroy()
    {
        RecycleToPoolingObj();
        battleClient.OnButtonRaycast?.Invoke(true);
    }

    /// <summary>Advances the blink and lights every unit the action would touch with it.</summary>
    public virtual void Update(float deltaTime)
    {
        highlightTimer += dir * deltaTime * BlinkSpeed;
        if (highlightTimer >= 1f) dir = -1f;
        else if (highlightTimer <= 0f) dir = 1f;
        if (GetHighlightUnits() is not { } units) return;
        for (var i = 0; i < units.Count; i++) units[i].OnPreviewStay?.Invoke(true, highlightTimer);
    }

    public virtual IReadOnlyList<Unit>? GetHighlightUnits() => null;

    /// <summary>A drag point: the preview shows exactly while the finger is out of the HUD's cancel area.</summary>
    public virtual void Update(Vector3 screenPoint)
    {
        _isCancelState = battleControl?.OnSkillCancelArea?.Invoke(new Vector2(screenPoint.X, screenPoint.Y)) ?? false;
        ActivePreview(!_isCancelState);
    }

    /// <summary>Tests the action at the release point and sends it; false sends nothing.</summary>
    public virtual bool Send(Vector3 screenPoint) => true;

    public virtual void ActivePreview(bool on)
    {
        if (on == _isPreviewActive) return;
        previewObject?.SetActive(on);
        _isPreviewActive = on;
    }

    public virtual bool IsValid() => true;

    /// <summary>
    /// Whether the hand slot still holds the card: the host plays the slot's card of the moment, so a request for a card
    /// the host's new hand has replaced goes (and the HUD's effects end).
    /// </summary>
    protected bool IsCardStillInSlot(int slot, int itemKey)
    {
        if (clientPlayer is null || clientPlayer.deckControl.GetCurrentMiracleIndex(slot) == itemKey) return true;
        battleClient.OnEndMiracle?.Invoke();
        return false;
    }

    /// <summary>
    /// Gives an object already in the slot back to its pool, then spawns the preview of that name from its pool into the
    /// slot, scaled by the radius when it is above 0; an empty name leaves the slot empty.
    /// </summary>
    protected static void CreateObject(ref GameObject? slot, string? resourceName, float radius)
    {
        if (slot is not null)
        {
            JObjectPoolManager.Recycle(slot);
            slot = null;
        }
        if (string.IsNullOrEmpty(resourceName)) return;
        slot = JObjectPoolManager.Spawn(PreviewTemplates.Ensure(resourceName));
        if (slot is not null && radius > 0f) slot.transform.localScale = new Vector3(radius, radius, radius);
    }

    /// <summary>Hides a preview and parks it off the field until the first drag places it.</summary>
    protected static void Park(GameObject? preview)
    {
        if (preview is null) return;
        preview.SetActive(false);
        preview.transform.position = ParkPosition;
    }

    /// <summary>The field point under the screen point on the cursor mesh; none on a miss.</summary>
    protected static Vector2? GetMouseWorldPosition(Vector3 screenPoint)
        => CameraControl.RaycastScreenPosToMapCursor(screenPoint, out var hit) ? new Vector2(hit.X, hit.Z) : null;

    /// <summary>
    /// The point pushed out of the obstacles among every unit of the battle; while it stays blocked, the last free point
    /// (none before there was one). A free point is remembered.
    /// </summary>
    protected Vector2? EvadeObstacles(ClientPlayer player, Vector2 point, float radius)
    {
        var free = ObjectExtension.GetEvasionObstaclePosition(player.GetAllUnits(), point, out var blocked, radius);
        if (blocked) return prevEvasionTowerPosition;
        prevEvasionTowerPosition = free;
        return free;
    }

    /// <summary>With a preview: the counter under it, enabled, at the scale, showing 0.</summary>
    protected void CreateIndicateCounter(float scale)
    {
        if (previewObject is null) return;
        indicateCounter = JObjectPoolManager.Spawn<UIBattleSkillIndicateCounter>(INDICATE_COUNTER_PATH, previewObject.transform);
        if (indicateCounter is null) return;
        // On the preview itself: the pool puts it at the world's origin, away from a preview parked off the field.
        indicateCounter.transform.localPosition = Vector3.Zero;
        indicateCounter.enabled = true;
        indicateCounter.SetScale(new Vector3(scale, scale, scale));
        indicateCounter.SetNumber(0);
    }

    /// <summary>
    /// The cooldown icon (2) with its seconds when they exceed the missing mana, else the mana icon (1) with the mana;
    /// icon 0 with the cooldown when nothing is missing.
    /// </summary>
    protected void SetIndicateCount(int missingMana, int cooldown)
    {
        int icon, number;
        if (missingMana > 0 || cooldown != 0)
        {
            icon = missingMana < cooldown ? 2 : 1;
            number = Math.Max(missingMana, cooldown);
        }
        else
        {
            icon = 0;
            number = cooldown;
        }
        if (indicateCounter is null) return;
        indicateCounter.SetNumber(number);
        indicateCounter.SetIcon(icon);
    }

    /// <summary>The own player's mana still missing for a cost, both truncated.</summary>
    protected static int MissingMana(float cost, ClientPlayer player) => (int)cost - (int)player.currMana;

    /// <summary>Whole seconds left of the global card cooldown, rounded up.</summary>
    protected static int GlobalCooldownSeconds(ClientPlayer player) => Math.Max(0, (int)MathF.Ceiling(player.manaGlobalCooldownTime));
}
