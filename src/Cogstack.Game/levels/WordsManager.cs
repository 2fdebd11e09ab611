using Cogstack.Platform;

/// <summary>
/// The word levels. A word level asks for one to three words of 3 to 5 letters, shown in the header; every cube
/// carries a letter, and after each landing the slot's letters (bottom to top) are searched for the level's words,
/// then for any dictionary word. The cubes that spell a found word shatter and the stack closes up; a found level
/// word is marked, and when every one is marked the level is won through <see cref="GameManager"/>.
/// </summary>
public sealed class WordsManager : Component, IWordBoard
{
    /// <summary>Every fifth level from the sixth on the map (6, 11, 16, … counted from 1) is a word level.</summary>
    public const int WordLevelEvery = WordRules.Every;

    /// <summary>Cubes in the launcher's queue ahead of a new one.</summary>
    public const int QueueLength = WordRules.QueueLength;

    /// <summary>The level stream of a player's own choices among a tier's ways (no word level is level 0).</summary>
    const int ChoicesLevel = 0;

    public static WordsManager? instance;

    public RectTransform uiWordsParent = null!;
    public Text uiWordTemplate = null!;

    /// <summary>The game-over panel's copy of the word elements, same order (optional).</summary>
    public RectTransform? uiGameoverWordsParent;

    /// <summary>The game-over panel's caption over that copy: it says "words left" in a word level (optional).</summary>
    public Text? gameoverCaption;
    public readonly List<string> words = new();
    public Color foundColor = new(0.18f, 0.72f, 0.42f);

    /// <summary>The level being played (the stored "level" when the scene was built) and whether it is a word level.</summary>
    public int level;
    public bool isWordLevel;
    public bool isLevelComplete;

    /// <summary>The hub whose slots the deal reads (found when the level starts).</summary>
    public ControllablePivot? pivot;

    /// <summary>The letters of the cubes (every second one brings a letter an unfound word needs).</summary>
    public readonly LetterDeal deal = new();

    // The launcher's queue, which the cube being dealt joins: the deal skips a letter that already waits there.
    Transform? dealQueue;

    public delegate void OnWordCheckedHandler();

    public delegate void OnWordFoundHandler();

    public delegate void OnWordSpelledHandler(string word, bool levelWord);

    public static event OnWordCheckedHandler? OnWordChecked;

    public static event OnWordFoundHandler? OnWordFound;

    /// <summary>A word was spelled and cleared: one of the level's words, or another word of the dictionary.</summary>
    public static event OnWordSpelledHandler? OnWordSpelled;

    /// <summary>Whether a stored level (0-based) is a word level: every fifth from the sixth, while a usable dictionary is loaded.</summary>
    public static bool IsWordLevel(int level) => WordRules.IsWordLevel(level) && Words.Available;

    /// <summary>Whether a word level is being played in this scene.</summary>
    public static bool IsWordLevelRunning => instance != null && instance.IsAlive && instance.isWordLevel;

    /// <summary>
    /// Chooses the level's words from the level number (<see cref="WordChoice"/>) and gives the level at least the
    /// moves its words need. The words and the letters come from the level's own streams: every attempt alike.
    /// </summary>
    public void ConfigureLevel()
    {
        words.Clear();
        var dictionary = Words.instance;
        if (dictionary == null || !Words.Available)
        {
            return;
        }

        var offset = LevelSeed.Stream(ChoicesLevel, LevelSeed.Words).Range(0, 6);
        WordChoice.Choose(level, offset, dictionary, LevelSeed.Stream(level, LevelSeed.Words), words);
        deal.Restart(LevelSeed.Stream(level, LevelSeed.Letters));
        ApplyMoveFloor();
        Log.Info("words: " + string.Join(' ', words));
    }

    /// <summary>
    /// The move limit is the colour level's, never below what the words need (<see cref="WordRules.MoveFloor"/>).
    /// Run by the level's set-up after it sets the colour limit, and by <see cref="ConfigureLevel"/>: whichever comes
    /// last, the floor holds.
    /// </summary>
    public void ApplyMoveFloor()
    {
        var moves = MovesManager.instance;
        if (isWordLevel && words.Count > 0 && moves != null && moves.IsAlive)
        {
            moves.RaiseMaxMoves(WordRules.MoveFloor(words));
        }
    }

    public void ConfigureUI()
    {
        for (var i = 0; i < words.Count; i++)
        {
            AddElement(uiWordsParent, words[i]);
            if (uiGameoverWordsParent != null)
            {
                AddElement(uiGameoverWordsParent, words[i]);
            }
        }
    }

    /// <summary>The slot check after a landing: the level's words first, then the dictionary.</summary>
    public void PivotSlotUpdatedCallback(PivotSlot slot) => CheckSlot(slot);

    public void WordFound(int wordIndex)
    {
        SetWordAsComplete(wordIndex);
        CheckForLevelComplete();
        OnWordFound?.Invoke();
    }

    public void SetWordAsComplete(int wordIndex)
    {
        Mark(uiWordsParent, wordIndex);
        if (uiGameoverWordsParent != null)
        {
            Mark(uiGameoverWordsParent, wordIndex);
        }
    }

    public bool IsWordComplete(int wordIndex)
    {
        if (wordIndex < 0 || wordIndex >= uiWordsParent.ChildCount)
        {
            return false;
        }

        var element = uiWordsParent.GetChild(wordIndex);
        return element.ChildCount > 0 && element.GetChild(0).SceneObject.ActiveSelf;
    }

    public void CheckForLevelComplete()
    {
        for (var i = 0; i < uiWordsParent.ChildCount; i++)
        {
            if (!IsWordComplete(i))
            {
                OnWordChecked?.Invoke();
                return;
            }
        }

        if (isLevelComplete)
        {
            return;
        }

        isLevelComplete = true;
        GameManager.instance?.SetLevelComplete();
    }

    /// <summary>
    /// Gives a new cube of a word level its letter from the deal; a letter that extends a started word comes in a
    /// colour that cannot match the top of that stack.
    /// </summary>
    public void DealLetter(LetterCube cube, Transform queue)
    {
        if (!isWordLevel)
        {
            return;
        }

        dealQueue = queue;
        var letter = deal.Next(words, this, out var stack, out var needed);
        if (needed && SlotAt(stack) is { } slot && slot.GetCubesCount() > 0 && GoalManager.instance is { IsAlive: true } goals)
        {
            var top = slot.lettersParent.GetChild(slot.GetCubesCount() - 1).SceneObject.GetComponent<LetterCube>();
            for (var tries = 0; top != null && tries < 8 && cube.GetColor() == top.GetColor(); tries++)
            {
                cube.SetColor(goals.GetRandomColor());
            }
        }

        cube.SetLetter(letter);
    }

    /// <summary>The slot of a stack index of the board (the hub's slots in child order), or none.</summary>
    public PivotSlot? SlotAt(int stack)
    {
        var slots = pivot?.slotsParent;
        return slots != null && stack >= 0 && stack < slots.ChildCount ? slots.GetChild(stack).SceneObject.GetComponent<PivotSlot>() : null;
    }

    int IWordBoard.StackCount => pivot != null ? pivot.slotsParent.ChildCount : 0;

    ReadOnlySpan<char> IWordBoard.Letters(int stack) => SlotAt(stack) is { } slot ? slot.Letters : default;

    bool IWordBoard.Waits(char letter)
    {
        for (var i = 0; dealQueue != null && i < dealQueue.ChildCount; i++)
        {
            if (dealQueue.GetChild(i).SceneObject.GetComponent<LetterCube>() is { } queued && queued.letter == letter)
            {
                return true;
            }
        }

        return false;
    }

    bool IWordBoard.IsFound(int word) => IsWordComplete(word);

    protected override void OnCreate()
    {
        if (instance != null && instance.IsAlive && instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        instance = this;

        // Subscribed on creation, ahead of the move counter: a landing that spells the last word wins before the
        // move it spent is counted, and the launcher deals its next letter from the stacks as they are after it.
        Subscribe(
            () => PivotSlot.OnStringUpdated += PivotSlotUpdatedCallback,
            () => PivotSlot.OnStringUpdated -= PivotSlotUpdatedCallback);
        level = LevelProgress.Current();
        isWordLevel = IsWordLevel(level);
    }

    protected override void OnStart()
    {
        if (instance != this)
        {
            return;
        }

        if (isWordLevel)
        {
            pivot ??= FindAnyObjectByType<ControllablePivot>();
            dealQueue ??= FindAnyObjectByType<Launcher>()?.blocksParent;
            ConfigureLevel();
            ConfigureUI();
            if (gameoverCaption != null)
            {
                gameoverCaption.Value = "words left";
            }
        }
    }

    static void Mark(RectTransform parent, int wordIndex, Color color)
    {
        if (wordIndex < 0 || wordIndex >= parent.ChildCount)
        {
            return;
        }

        var element = parent.GetChild(wordIndex);
        if (element.ChildCount > 0)
        {
            element.GetChild(0).SceneObject.SetActive(true);
        }

        if (element.SceneObject.GetComponent<Text>() is { } text)
        {
            text.Color = color;
        }
    }

    void Mark(RectTransform parent, int wordIndex) => Mark(parent, wordIndex, foundColor);

    /// <summary>One check of a slot; true when it took cubes away.</summary>
    bool CheckSlot(PivotSlot slot)
    {
        var s = slot.Letters;
        if (s.Length == 0)
        {
            OnWordChecked?.Invoke();
            return false;
        }

        for (var i = 0; i < words.Count; i++)
        {
            if (s.IndexOf(words[i].AsSpan()) >= 0)
            {
                slot.WordContainedCallback(words[i]);
                OnWordSpelled?.Invoke(words[i], true);
                WordFound(i);
                return true;
            }
        }

        if (Words.instance is { IsAlive: true } dictionary && dictionary.IsContained(s, out var w))
        {
            slot.WordContainedCallback(w);
            OnWordSpelled?.Invoke(w, false);
            OnWordChecked?.Invoke();
            return true;
        }

        OnWordChecked?.Invoke();
        return false;
    }

    void AddElement(RectTransform parent, string word)
    {
        var element = SceneObject.Instantiate(uiWordTemplate, parent);
        element.SceneObject.SetActive(true);
        element.Value = word;
        if (element.Transform.ChildCount > 0)
        {
            element.Transform.GetChild(0).SceneObject.SetActive(false);
        }
    }
}
