namespace WobbleDash;

/// <summary>
/// One playable character: who it is, whether the player owns it, its template name, its page and the
/// road that unlocks it. Stored as part of the characters text (everything but the mission).
/// </summary>
[Serializable]
public sealed class Character
{
    // Numeric values are stored; never renumber.
    public enum Type
    {
        RedGuy = 0, PinkGirl = 1, BlueGuy = 2, GreenGuy = 3, BrightBlueGirl = 4, YellowGuy = 5, Fox = 6, Frog = 7,
        Duck = 8, Owl = 9, Cat = 10, Dog = 11, Cock = 12, Cheetah = 13, Hippo = 14, Penguin = 15, Bear = 16, Pig = 17,
        Sheep = 18, Racoon = 19, Lion = 20, Robin = 21, Cowboy = 22, BadGuy = 23, CaptainAmerica = 24, Magician = 25,
        Princess = 26, Snarglius = 27, PinkGuy = 28, IronMan = 29, CommandoTiger = 30, Shark = 31, Panda = 32,
        Crock = 33, Cow = 34, Lama = 35, Rabbit = 36, Coala = 37, Sloth = 38,
    }

    public enum Category { Default = 0, Animals = 1, Heroes = 2, Legendary = 3 }

    /// <summary><c>Random</c>: customize menu and chest; <c>Machine</c>: prize machine; <c>Mission</c>: a mission, or owned from the start.</summary>
    public enum UnlockType { Random = 0, Machine = 1, Mission = 2 }

    public Type characterType;
    public bool locked;
    public string characterName;
    public Category category;
    public UnlockType unlockType;

    /// <summary>The mission that unlocks it, if any; it keeps its own progress and is not stored here.</summary>
    [NonSerialized] public Mission? mission;

    public Character(Type type, bool isLocked, string name, UnlockType unlock, Category cat)
    {
        characterType = type;
        locked = isLocked;
        characterName = name;
        unlockType = unlock;
        category = cat;
    }

    /// <summary>A legendary character earned by its mission.</summary>
    public Character(Type type, bool isLocked, string name, Mission m)
    {
        characterType = type;
        locked = isLocked;
        characterName = name;
        mission = m;
        category = Category.Legendary;
        unlockType = UnlockType.Mission;
    }

    /// <summary>Takes only the ownership from <paramref name="character"/>; the rest is the catalogue's own.</summary>
    public void Copy(Character character) => locked = character.locked;

    public override string ToString() => $"{characterType} ({(locked ? "locked" : "owned")})";
}
