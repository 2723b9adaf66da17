using System.Globalization;
using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// A goal that earns a legendary character: it counts one kind of event from the event hub, keeps its
/// count under "mission_&lt;id&gt;_progress", and once the count reaches the requirement asks the
/// catalogue to unlock every character whose mission is done. Counting → completed; never back.
/// </summary>
public class Mission
{
    protected bool _completed;
    protected MissionId _id;
    protected int _completedTasks;
    protected int _requirement;

    public Mission(MissionId id, int requirement)
    {
        _id = id;
        _requirement = requirement;
    }

    public virtual void HookEvents() { }
    public virtual void UnhookEvents() { }

    public virtual string GetProgressString()
    {
        ClampCount();
        return string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _completedTasks, _requirement);
    }

    public virtual float GetProgress()
    {
        ClampCount();
        return _requirement <= 0 ? 1f : (float)_completedTasks / _requirement;
    }

    /// <summary>Writes the count as counted, before any clamping.</summary>
    public virtual void Save() => PreferencesStore.SetInt(MissionSaveId(), _completedTasks);

    public virtual void Load()
    {
        _completedTasks = PreferencesStore.GetInt(MissionSaveId(), 0);
        Check();
    }

    public virtual void Check()
    {
        _completed = _completedTasks >= _requirement;
        ClampCount();
    }

    public MissionId GetId() => _id;
    public int GetRequirement() => _requirement;
    public bool IsCompleted() => _completed;

    public void OnProgress()
    {
        if (_completed) return;
        _completedTasks += 1;
        CheckAndUnlock();
    }

    public void CheckAndUnlock()
    {
        Save();
        Check();
        // The characters text is not saved here: unlocks are recomputed from mission progress at every start.
        if (_completed && GameResources.Instance is { } catalogue) catalogue.CheckMissionUnlocks();
    }

    public string MissionSaveId() => string.Format(CultureInfo.InvariantCulture, "mission_{0}_progress", _id);

    /// <summary>One count short of done, for the developer panel; nothing is saved.</summary>
    public void Reset()
    {
        _completed = false;
        _completedTasks = _requirement - 1;
    }

    private void ClampCount() => _completedTasks = Math.Clamp(_completedTasks, 0, Math.Max(0, _requirement));
}
