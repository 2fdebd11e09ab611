using Cogstack.Platform;

/// <summary>
/// The word levels. A word level asks for one to three words of 3 to 5 letters, shown in the header; every cube
/// carries a letter, and after each landing the slot's letters (bottom to top) are searched for the level's words,
/// then for any dictionary word. The cubes that spell a found word shatter and the stack closes up; a found level
/// word is marked, and when every one is marked the level is won through <see cref="GameManager"/>.
/// </summary>
public sealed class WordsManager : Component
{
    /// <summary>Every fifth level from the sixth on the map (6, 11, 16, … counted from 1) is a word level.</summary>
    public const int WordLevelEvery = 5;

    /// <summary>Cubes in the launcher's queue ahead of a new one.</summary>
    public const int QueueLength = 3;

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

    /// <summary>Every this many cubes, one carries the letter that extends an unfound word; the others come from the bag.</summary>
    public int dealEvery = 2;

    /// <summary>The hub whose slots the deal reads (found when the level starts).</summary>
    public ControllablePivot? pivot;

    readonly LetterBag bag = new();
    int dealt;
    int nextWord;

    public delegate void OnWordCheckedHandler();

    public delegate void OnWordFoundHandler();

    public static event OnWordCheckedHandler? OnWordChecked;

    public static event OnWordFoundHandler? OnWordFound;

    /// <summary>Whether a stored level (0-based) is a word level: every fifth from the sixth, while a usable dictionary is loaded.</summary>
    public static bool IsWordLevel(int level) => level > 0 && level % WordLevelEvery == 0 && Words.Available;

    /// <summary>Whether a word level is being played in this scene.</summary>
    public static bool IsWordLevelRunning => instance != null && instance.IsAlive && instance.isWordLevel;

    /// <summary>The move budget a set of words needs at most: every letter comes at least every second cube, after the queue.</summary>
    public static int MovesNeeded(List<string> levelWords, int every)
    {
        var letters = 0;
        for (var i = 0; i < levelWords.Count; i++)
        {
            letters += levelWords[i].Length;
        }

        return (letters * Math.Max(1, every)) + QueueLength;
    }

    /// <summary>
    /// Chooses the level's words from the level number: 0 to 3 by a sine of the level, then one to three words of
    /// 3, 4 or 5 letters, each one re-drawn until it can be spelled (see <see cref="CanBeSpelled"/>).
    /// </summary>
    public void ConfigureLevel()
    {
        words.Clear();
        var dictionary = Words.instance;
        if (dictionary == null || !Words.Available)
        {
            return;
        }

        // The words of a level are the same at every attempt of it: they and the letters come from its own streams.
        var random = LevelSeed.Stream(level, LevelSeed.Words);
        bag.Restart(LevelSeed.Stream(level, LevelSeed.Letters));
        var x = (MathF.Sin((level * 0.5f) + 4.712389f) * 1.5f) + 1.5f;
        var c = (int)x;
        switch (c)
        {
            case 0:
                Add(dictionary, random, 3);
                break;
            case 1:
                if (random.Range(0, 2) == 0)
                {
                    Add(dictionary, random, 3);
                    Add(dictionary, random, 3);
                }
                else
                {
                    Add(dictionary, random, 4);
                }

                break;
            case 2:
                var r = random.Range(0, 3);
                if (r == 0)
                {
                    Add(dictionary, random, 3);
                    Add(dictionary, random, 3);
                    Add(dictionary, random, 3);
                }
                else if (r == 1)
                {
                    Add(dictionary, random, 4);
                    Add(dictionary, random, 4);
                }
                else
                {
                    Add(dictionary, random, 5);
                }

                break;
            case 3:
                if (random.Range(0, 2) == 0)
                {
                    Add(dictionary, random, 4);
                    Add(dictionary, random, 4);
                    Add(dictionary, random, 4);
                }
                else
                {
                    Add(dictionary, random, 5);
                    Add(dictionary, random, 5);
                }

                break;
        }

        // The move limit is the colour level's, never less than the deal needs to bring every letter.
        var moves = MovesManager.instance;
        var needed = MovesNeeded(words, dealEvery);
        if (moves != null && moves.IsAlive && moves.maxMoves < needed)
        {
            moves.SetMaxMoves(needed);
        }

        Log.Info("words: " + string.Join(' ', words));
    }

    /// <summary>
    /// Whether a word can be spelled upward on an empty slot among the level's other words: it is not one of them,
    /// holds none of them and is held by none, and no first part of it (3 letters or more) holds a dictionary
    /// word, which would clear it before it is finished.
    /// </summary>
    public static bool CanBeSpelled(string word, List<string> others, Words dictionary)
    {
        for (var i = 0; i < others.Count; i++)
        {
            if (word.Contains(others[i], StringComparison.Ordinal) || others[i].Contains(word, StringComparison.Ordinal))
            {
                return false;
            }
        }

        for (var end = 3; end < word.Length; end++)
        {
            if (dictionary.IsContained(word.AsSpan(0, end), out _))
            {
                return false;
            }
        }

        return true;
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
    /// Gives a new cube of a word level its letter: every <see cref="dealEvery"/>-th cube carries the letter that
    /// extends the best start of an unfound word (in a colour that cannot match the top of that stack), the
    /// others are drawn from the bag.
    /// </summary>
    public void DealLetter(LetterCube cube, Transform queue)
    {
        if (!isWordLevel)
        {
            return;
        }

        var turn = dealt++ % Math.Max(1, dealEvery) == 0;
        if (turn && NeededLetter(queue, out var letter, out var slot))
        {
            if (slot != null && slot.GetCubesCount() > 0 && GoalManager.instance is { IsAlive: true } goals)
            {
                var top = slot.lettersParent.GetChild(slot.GetCubesCount() - 1).SceneObject.GetComponent<LetterCube>();
                for (var tries = 0; top != null && tries < 8 && cube.GetColor() == top.GetColor(); tries++)
                {
                    cube.SetColor(goals.GetRandomColor());
                }
            }

            cube.SetLetter(letter);
            return;
        }

        cube.SetLetter(bag.Draw());
    }

    /// <summary>
    /// The next letter an unfound word needs: after the longest start of it that ends a slot's letters (or its
    /// first letter), unless that letter already waits in the queue. Unfound words take turns.
    /// </summary>
    public bool NeededLetter(Transform queue, out char letter, out PivotSlot? slot)
    {
        letter = '\0';
        slot = null;
        for (var k = 0; k < words.Count; k++)
        {
            var index = (nextWord + k) % words.Count;
            if (IsWordComplete(index))
            {
                continue;
            }

            var word = words[index];
            var progress = Progress(word, pivot, out var where);
            var next = word[Math.Min(progress, word.Length - 1)];
            if (Queued(queue, next))
            {
                continue;
            }

            nextWord = index + 1;
            letter = next;
            slot = progress > 0 ? where : null;
            return true;
        }

        return false;
    }

    /// <summary>The longest start of the word (shorter than the word) that ends the letters of a slot.</summary>
    public static int Progress(string word, ControllablePivot? pivot, out PivotSlot? where)
    {
        where = null;
        var best = 0;
        if (pivot == null)
        {
            return 0;
        }

        var slots = pivot.slotsParent;
        for (var i = 0; i < slots.ChildCount; i++)
        {
            var slot = slots.GetChild(i).SceneObject.GetComponent<PivotSlot>();
            if (slot == null)
            {
                continue;
            }

            var s = slot.Letters;
            for (var k = Math.Min(word.Length - 1, s.Length); k > best; k--)
            {
                if (s[(s.Length - k)..].SequenceEqual(word.AsSpan(0, k)))
                {
                    best = k;
                    where = slot;
                    break;
                }
            }
        }

        return best;
    }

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
        level = Math.Max(0, Prefs.GetInt(GameManager.LevelKey, 0));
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
            ConfigureLevel();
            ConfigureUI();
            if (gameoverCaption != null)
            {
                gameoverCaption.Value = "words left";
            }
        }
    }

    static bool Queued(Transform queue, char letter)
    {
        for (var i = 0; i < queue.ChildCount; i++)
        {
            if (queue.GetChild(i).SceneObject.GetComponent<LetterCube>() is { } queued && queued.letter == letter)
            {
                return true;
            }
        }

        return false;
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
                WordFound(i);
                return true;
            }
        }

        if (Words.instance is { IsAlive: true } dictionary && dictionary.IsContained(s, out var w))
        {
            slot.WordContainedCallback(w);
            OnWordChecked?.Invoke();
            return true;
        }

        OnWordChecked?.Invoke();
        return false;
    }

    void Add(Words dictionary, RandomSource random, int length)
    {
        var word = "";
        for (var tries = 0; tries < 200; tries++)
        {
            word = dictionary.GetWord(length, random);
            if (CanBeSpelled(word, words, dictionary))
            {
                break;
            }
        }

        words.Add(word);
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
