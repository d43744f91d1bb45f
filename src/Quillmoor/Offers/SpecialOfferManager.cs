using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Keeps the schedule of special offers (UTC), makes the offer views from the catalogue, shows each
/// view while its record is inside its window and brings every offer back a fixed number of days after
/// it ended. The check runs every 5 s. One per scene; the schedule is game state and is saved.
/// </summary>
public class SpecialOfferManager : Behaviour
{
    /// <summary>Offers first appear from this player level.</summary>
    public const int FirstLevel = 5;
    /// <summary>The level-up offers start this long after the level-up.</summary>
    public static readonly TimeSpan LevelUpDelay = TimeSpan.FromHours(6);

    /// <summary>Days from a (re)schedule to the start, in the order they are scheduled.</summary>
    public static readonly (SpecialOfferID Id, int Days)[] Returns =
    [
        (SpecialOfferID.SpecialOffer98, 12),
        (SpecialOfferID.SpecialOfferChestLegendaryCard18, 8),
        (SpecialOfferID.SpecialOffer150, 5),
        (SpecialOfferID.SpecialOffer25, 15),
        (SpecialOfferID.SpecialOffer65, 34),
    ];

    public static readonly (SpecialOfferID Id, int Days)[] ReturnsLate =
    [
        (SpecialOfferID.SpecialOffer26, 7),
        (SpecialOfferID.SpecialOffer1ChestCommon1kEnergy, 7),
    ];

    /// <summary>The offers scheduled only at a level-up.</summary>
    public static readonly SpecialOfferID[] LevelUpOffers = [SpecialOfferID.SpecialOffer49, SpecialOfferID.SpecialOffer10];

    /// <summary>The schedule, saved with the game.</summary>
    public static List<SOSave> sosSave = new();

    public static SpecialOfferManager? singleton => SceneServices.TryGet<SpecialOfferManager>(out var m) ? m : null;

    /// <summary>Makes a view under <see cref="holder"/>.</summary>
    public Func<Node, SpecialOffer>? tempPref;
    public Node? holder;
    public List<SpecialOffer> specialOffer = new();
    public List<Offer> offerList = new();
    public float saveInterval = 5f;
    public float timeSinceLastSave;

    /// <summary>Told when the set of offers shown changes (the Bonus tab hides an empty section).</summary>
    public event Action? ShownChanged;

    private bool _checking;

    protected override void Awake() => SceneServices.TryRegister(this);
    protected override void OnDestroy() => SceneServices.Unregister(this);

    /// <summary>Time passes (the game's once-a-second tick, also while the Bonus tab is closed): the check every 5 s.</summary>
    public void Tick(float seconds)
    {
        timeSinceLastSave += seconds;
        if (timeSinceLastSave < saveInterval) return;
        timeSinceLastSave = 0;
        CheckSchedule();
    }

    /// <summary>Builds the schedule: nothing below level 5; offers with a record are left as they are.</summary>
    public void CreateOffer()
    {
        sosSave ??= new();
        if (GameData.level < FirstLevel) return;
        var now = Clock.UtcNow;
        foreach (var (id, days) in Returns) Add(id, now.AddDays(days));
        foreach (var id in LevelUpOffers) Init(id);
        foreach (var (id, days) in ReturnsLate) Add(id, now.AddDays(days));
        CheckSchedule();
    }

    /// <summary>The level-up offers start six hours from now (unless a record for them is still waiting).</summary>
    public void OnLevelUp(int level)
    {
        if (level < FirstLevel) return;
        var start = Clock.UtcNow + LevelUpDelay;
        foreach (var id in LevelUpOffers) Add(id, start);
        CreateOffer();
    }

    /// <summary>Schedules one offer to start at <paramref name="time"/> (UTC) unless it already has a record.</summary>
    public void Add(SpecialOfferID id, DateTime time)
    {
        var existing = Record(id);
        if (existing != null && existing.dateTime >= Clock.UtcNow.AddDays(1)) return;
        var view = View(id) ?? CreateNewOffer(id);
        if (view == null || existing != null) return;
        sosSave.Add(new SOSave
        {
            id = (int)id,
            active = false,
            dateTime = DateTime.SpecifyKind(time.ToUniversalTime(), DateTimeKind.Utc),
            SOID = (int)view.offerID,
            hours = view.time,
        });
    }

    /// <summary>Makes sure the offer's view exists, without scheduling it.</summary>
    public void Init(SpecialOfferID id)
    {
        var existing = Record(id);
        if (existing != null && existing.dateTime >= Clock.UtcNow.AddDays(1)) return;
        if (View(id) == null) CreateNewOffer(id);
    }

    public static SOSave? Record(SpecialOfferID id) => sosSave.FirstOrDefault(r => r.id == (int)id);

    public SpecialOffer? View(SpecialOfferID id) => specialOffer.FirstOrDefault(v => !v.IsDestroyed && !v.Finished && v.offerID == id);

    /// <summary>A hidden view of the catalogue's offer, or null when the catalogue has none.</summary>
    public SpecialOffer? CreateNewOffer(SpecialOfferID id)
    {
        var offer = offerList.FirstOrDefault(o => o.OfferId == id);
        if (offer == null)
        {
            Log.Warning("No found Offer: " + id);
            return null;
        }
        if (holder == null || tempPref == null)
        {
            Log.Warning("SpecialOfferManager: no holder or view template; the offer " + id + " has no view.");
            return null;
        }
        var view = tempPref(holder);
        view.Apply(offer);
        view.manager = this;
        view.Node.Scale = System.Numerics.Vector2.One;
        view.Node.SetActive(false);
        specialOffer.Add(view);
        return view;
    }

    /// <summary>Shows the offers inside their windows and reschedules those whose window is over.</summary>
    public void CheckSchedule()
    {
        if (_checking) return;
        _checking = true;
        try
        {
            var now = Clock.UtcNow;
            var shown = new HashSet<SpecialOffer>();
            // Removing a record reschedules at once, which changes the lists: walk copies.
            var records = sosSave.ToArray();
            for (int r = records.Length - 1; r >= 0; r--)
            {
                var record = records[r];
                if (!sosSave.Contains(record)) continue;
                var views = specialOffer.Where(v => !v.IsDestroyed && !v.Finished && (int)v.offerID == record.SOID).ToArray();
                if (views.Length == 0)
                {
                    // A taken offer's view has gone; its return gets a fresh one.
                    var made = Enum.IsDefined((SpecialOfferID)record.SOID) ? CreateNewOffer((SpecialOfferID)record.SOID) : null;
                    if (made == null)
                    {
                        Log.Warning("Not found specialOffer");
                        continue;
                    }
                    views = [made];
                }
                var start = record.dateTime;
                var end = start.AddHours(record.hours);
                foreach (var view in views)
                {
                    if (start <= now && now <= end)
                    {
                        record.active = true;
                        view.Update(record);
                        shown.Add(view);
                    }
                    else if (record.active || now > end)
                    {
                        // Over (also when it was never seen: away for its whole window): it comes back later.
                        RemoveOffer(record);
                        break;
                    }
                }
            }
            foreach (var view in specialOffer.ToArray())
                if (!view.IsDestroyed && !shown.Contains(view) && !view.Granting && view.Node.ActiveSelf) view.Hide();
        }
        finally
        {
            _checking = false;
        }
        ShownChanged?.Invoke();
    }

    /// <summary>Ends a record (taken, or its window over) and schedules the offer again.</summary>
    public void RemoveOffer(SOSave? record)
    {
        if (record != null) sosSave.Remove(record);
        CreateOffer();
    }

    /// <summary>A view that has granted all its entries leaves the list.</summary>
    public void Forget(SpecialOffer view)
    {
        specialOffer.Remove(view);
        ShownChanged?.Invoke();
    }

    public bool AnyShown => specialOffer.Any(v => !v.IsDestroyed && v.Node.ActiveSelf);

    // ---- the saved schedule ---------------------------------------------------------------------------

    /// <summary>The schedule for the save file (copies, UTC).</summary>
    public static SOSave[] Serialize() => sosSave.Select(r => new SOSave { id = r.id, active = r.active, hours = r.hours, dateTime = r.dateTime, SOID = r.SOID }).ToArray();

    /// <summary>Restores the schedule; records of unknown offers or with a bad length are dropped with a log line.</summary>
    public static void Restore(SOSave[]? records)
    {
        sosSave = new();
        foreach (var r in records ?? [])
        {
            if (r == null) continue;
            if (!Enum.IsDefined((SpecialOfferID)r.id) || r.hours <= 0 || r.hours > 24 * 60)
            {
                Log.Warning($"SpecialOfferManager: saved offer record {r.id} ({r.hours} h) is not valid; dropped.");
                continue;
            }
            if (sosSave.Any(s => s.id == r.id)) continue;
            var when = r.dateTime.Kind switch
            {
                DateTimeKind.Local => r.dateTime.ToUniversalTime(),
                _ => DateTime.SpecifyKind(r.dateTime, DateTimeKind.Utc),
            };
            sosSave.Add(new SOSave { id = r.id, active = r.active, hours = r.hours, dateTime = when, SOID = r.SOID });
        }
    }
}
