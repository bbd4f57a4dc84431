namespace Core;

/// <summary>
/// The hit points of a unit. On the host every change marks the HP for synchronisation; on a client (client mode) HP
/// changes only through <see cref="SyncHp"/>.
/// </summary>
public abstract partial class BaseStatus
{
    /// <summary>Raised when ordinary damage empties the HP, with the attacker.</summary>
    public Action<Unit?>? OnDie;
    /// <summary>Raised when damage charged to a player empties the HP, with that player.</summary>
    public Action<Player?>? OnDieFromPlayer;

    private bool isNeedHpSync;
    /// <summary>The target grid filing of the character this status belongs to: told whenever the HP or its bound may have changed, so that its side's wounded are known without testing every character.</summary>
    internal CharacterGrid.Filing? woundFiling;
    /// <summary>The unit that last folded this status into its hash digest, told of every change (see <see cref="Unit.SyncDigest"/>).</summary>
    internal Unit? syncOwner;

    public virtual int MaxHp => 0;

    [Sync] public partial int CurrHp { get; private set; }

    public bool clientMode { get; private set; }

    public bool IsNeedHpSync => isNeedHpSync;

    /// <summary>Current HP over max HP; 1 when the max HP is 0 or less.</summary>
    public float RemainHpRate => MaxHp <= 0 ? 1f : CurrHp / (float)MaxHp;

    public bool IsRemainHp => CurrHp > 0;

    public bool IsDamaged => CurrHp < MaxHp;

    public void SetClientMode(bool flag) => clientMode = flag;

    /// <summary>As a new status is, for its unit's next life: no handlers, no sync mark, no filing, no hash owner, on the host.</summary>
    private protected void RenewBase()
    {
        OnDie = null;
        OnDieFromPlayer = null;
        isNeedHpSync = false;
        woundFiling = null;
        syncOwner = null;
        clientMode = false;
        CurrHp = 0;
    }

    private protected void SyncChanged() => syncOwner?.SyncChanged();

    /// <summary>The HP or the max HP may have changed: the character may have become wounded.</summary>
    private protected void HpMayHaveChanged() => CharacterGrid.MayBeWounded(woundFiling);

    public virtual bool IsReadyForBattle => true;

    public void SyncHpFromMaxHp()
    {
        CurrHp = MaxHp;
        HpMayHaveChanged();
    }

    public int GetCurrHpForSync() => CurrHp;

    /// <summary>Takes the host's HP, also in client mode, and clears the sync mark.</summary>
    public virtual void SyncHp(int currHp)
    {
        CurrHp = currHp;
        HpMayHaveChanged();
        isNeedHpSync = false;
    }

    public void MinimalizeHp()
    {
        if (clientMode) return;
        CurrHp = 1;
        HpMayHaveChanged();
        isNeedHpSync = true;
    }

    /// <summary>Adds (or with a negative amount takes) HP, kept within 0 .. max HP.</summary>
    public void AddHp(int amount)
    {
        if (clientMode) return;
        CurrHp = (int)Math.Clamp((long)CurrHp + amount, 0, Math.Max(0, MaxHp));
        HpMayHaveChanged();
        isNeedHpSync = true;
    }

    /// <summary>Sets the HP as given, without clamping (scenarios use it).</summary>
    public void SetHp(int currHp)
    {
        if (clientMode) return;
        CurrHp = currHp;
        HpMayHaveChanged();
        isNeedHpSync = true;
    }

    /// <summary>False at full HP; otherwise adds the amount and answers true (also in client mode, where nothing changes).</summary>
    public bool Healed(int amount)
    {
        if (CurrHp >= MaxHp) return false;
        AddHp(amount);
        return true;
    }

    /// <summary>Applies ordinary damage of whole HP; true when the status took it.</summary>
    public abstract bool Damaged(Unit? attacker, int damage);

    /// <summary>Applies damage charged to a player; true when the status took it.</summary>
    public abstract bool Damaged(Player? attackPlayer, int damage);
}
