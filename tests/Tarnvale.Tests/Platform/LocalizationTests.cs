/*
 * Checks how LocalizationManager picks a language, finds the text of a term in terms.csv and
 * reports what it cannot find. The manager is static, so the constructor points it at the fixture
 * table, and Dispose restores the earlier language and the default table for later tests. Tests
 * that need other terms write a table into a scratch folder and call Reload on it. Debug.Capture
 * collects the log, so a lookup is judged both by its text and by the warnings or errors it
 * causes.
 */
using System.Globalization;
using Tarnvale.Platform;
using Tarnvale.Tests.Data;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

public class LocalizationTests : IDisposable
{
    private static readonly string FixtureTerms = Path.Combine(AppContext.BaseDirectory, "Fixtures", "I18n");
    /// <summary>
    /// Read by the field initializer, which runs before the constructor body and before a test can
    /// switch the language.
    /// </summary>
    private readonly string _languageBefore = LocalizationManager.CurrentLanguage;

    public LocalizationTests()
    {
        // A host of its own: texts on screen of an earlier test's host would ask for their terms again.
        _ = new GameHost();
        LocalizationManager.Reload(FixtureTerms);
    }

    public void Dispose()
    {
        LocalizationManager.CurrentLanguage = _languageBefore;
        LocalizationManager.Reload();
    }

    /// <summary>
    /// The merchant's line shows that a term can be a key distinct from its Chinese text, and that
    /// a text may contain a comma and a line break, which the table reader must keep.
    /// </summary>
    [Theory]
    [InlineData(LocalizationManager.Chinese, "能量不足", "能量不足")]
    [InlineData(LocalizationManager.English, "能量不足", "Not enough energy")]
    [InlineData(LocalizationManager.Chinese, "商人说话3", "没钱就别来了,\r\n穷鬼")]
    [InlineData(LocalizationManager.English, "商人说话3", "Come back with money")]
    public void A_term_gives_its_text_in_the_current_language(string language, string term, string expected)
    {
        LocalizationManager.CurrentLanguage = language;
        using var log = Debug.Capture();

        Assert.Equal(expected, LocalizationManager.GetTranslation(term));
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("没有这个词")]
    [InlineData("胜利")]
    public void A_term_without_text_comes_back_as_itself_warning_once_in_English(string term)
    {
        using var log = Debug.Capture();

        // In Chinese, falling back to the term is silent; only the English lookup warns.
        LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
        Assert.Equal(term, LocalizationManager.GetTranslation(term));
        Assert.Empty(log.Entries);

        LocalizationManager.CurrentLanguage = LocalizationManager.English;
        Assert.Equal(term, LocalizationManager.GetTranslation(term));
        Assert.Equal(term, LocalizationManager.GetTranslation(term));
        // Two lookups of the same term leave one warning. The different term below adds the
        // second, so the limit is per term and not per run.
        Assert.Contains(term, Assert.Single(log.Warnings));

        Assert.Equal("别的词", LocalizationManager.GetTranslation("别的词"));
        Assert.Equal(2, log.Warnings.Count());
    }

    [Fact]
    public void Reload_reads_the_terms_again_and_warns_again()
    {
        LocalizationManager.CurrentLanguage = LocalizationManager.English;
        using var scratch = new ScratchFolder();
        scratch.Write("terms.csv", "Term,Chinese (Simplified),English\n晶魂,晶魂,Soul\n");
        using var log = Debug.Capture();

        LocalizationManager.GetTranslation("能量不足");
        // The fixture has an English text for 能量不足 but none for 晶魂, so only this lookup warns. In
        // the scratch table it is the other way round, which gives the second of the two warnings
        // counted at the end.
        LocalizationManager.GetTranslation("晶魂");
        LocalizationManager.Reload(scratch.Path);

        Assert.Equal("Soul", LocalizationManager.GetTranslation("晶魂"));
        Assert.Equal("能量不足", LocalizationManager.GetTranslation("能量不足"));
        Assert.Equal(2, log.Warnings.Count());
    }

    [Fact]
    public void A_term_table_rewritten_in_place_is_read_anew_on_every_thread()
    {
        LocalizationManager.CurrentLanguage = LocalizationManager.English;
        using var scratch = new ScratchFolder();
        scratch.Write("terms.csv", "Term,Chinese (Simplified),English\n晶魂,晶魂,Soul\n");
        LocalizationManager.Reload(scratch.Path);
        Assert.Equal("Soul", LocalizationManager.GetTranslation("晶魂"));

        // Another thread reads the same file, then it changes under the same name.
        string OnAnotherThread()
        {
            var text = "";
            // The new thread sets the language and reloads for itself rather than relying on what
            // the test's thread has set. Join makes sure that text is filled in before it is
            // returned.
            var thread = new Thread(() =>
            {
                LocalizationManager.CurrentLanguage = LocalizationManager.English;
                LocalizationManager.Reload(scratch.Path);
                text = LocalizationManager.GetTranslation("晶魂");
            });
            thread.Start();
            thread.Join();
            return text;
        }
        // This read comes before the rewrite, so the old content has been loaded from both
        // threads. A result remembered by path alone would then still say "Soul" below.
        Assert.Equal("Soul", OnAnotherThread());
        scratch.Write("terms.csv", "Term,Chinese (Simplified),English\n晶魂,晶魂,Crystal Soul\n");
        LocalizationManager.Reload(scratch.Path);

        Assert.Equal("Crystal Soul", LocalizationManager.GetTranslation("晶魂"));
        Assert.Equal("Crystal Soul", OnAnotherThread());
    }

    [Fact]
    public void LanguageChanged_is_raised_only_when_the_language_changes()
    {
        LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
        var raised = new List<string>();
        // A named local function, so that the same handler can be removed again; the event is
        // static and would otherwise go on calling into a finished test.
        void Record(string language) => raised.Add(language);
        LocalizationManager.LanguageChanged += Record;
        try
        {
            // Sets the language that is already current, which must raise nothing. Of the four
            // assignments only the second and fourth change it, hence the two entries expected.
            LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
            LocalizationManager.CurrentLanguage = LocalizationManager.English;
            LocalizationManager.CurrentLanguage = LocalizationManager.English;
            LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
        }
        finally
        {
            LocalizationManager.LanguageChanged -= Record;
        }
        Assert.Equal([LocalizationManager.English, LocalizationManager.Chinese], raised);
    }

    [Fact]
    public void The_objects_of_a_dropped_host_are_not_kept_alive_by_their_texts_listening_for_the_language()
    {
        LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
        var dropped = LabelOfADroppedHost();
        // The new host takes the place of the dropped one, so that the current host does not keep
        // the label reachable.
        _ = new GameHost();
        // The first collection may only queue objects that have finalizers; once those have run,
        // the second can free what they still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(dropped.IsAlive);
        // Raises the change once more after the label is gone; the test fails if that throws.
        LocalizationManager.CurrentLanguage = LocalizationManager.English;
    }

    // Out of line, so that no local of the test keeps the host reachable.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference LabelOfADroppedHost()
    {
        var host = new GameHost();
        var label = new GameObject("label");
        label.AddComponent<Text>();
        label.AddComponent<Localize>().term = "能量不足";
        // One frame lets the Localize component start its work before the host is dropped; without
        // it the test could pass with no text listening.
        host.Step(1f / 60f);
        return new WeakReference(label);
    }

    [Fact]
    public void A_language_without_texts_is_refused()
    {
        LocalizationManager.CurrentLanguage = LocalizationManager.English;
        var raised = 0;
        void Count(string _) => raised++;
        LocalizationManager.LanguageChanged += Count;
        using var log = Debug.Capture();
        try
        {
            // A refused language leaves the current one in place, raises no event and logs a
            // single warning that names it.
            LocalizationManager.CurrentLanguage = "Klingon";
        }
        finally
        {
            LocalizationManager.LanguageChanged -= Count;
        }
        Assert.Equal(LocalizationManager.English, LocalizationManager.CurrentLanguage);
        Assert.Equal(0, raised);
        Assert.Contains("Klingon", Assert.Single(log.Warnings));
        Assert.False(LocalizationManager.HasLanguage("Klingon"));
        Assert.Equal([LocalizationManager.Chinese, LocalizationManager.English], LocalizationManager.Languages);
    }

    [Theory]
    [InlineData("zh-CN", LocalizationManager.Chinese)]
    [InlineData("zh-TW", LocalizationManager.Chinese)]
    [InlineData("zh-Hant-HK", LocalizationManager.Chinese)]
    [InlineData("en-US", LocalizationManager.English)]
    [InlineData("fr-FR", LocalizationManager.English)]
    [InlineData("ja-JP", LocalizationManager.English)]
    public void The_system_language_follows_the_user_interface_culture(string culture, string expected)
    {
        var before = CultureInfo.CurrentUICulture;
        try
        {
            // SystemLanguage reads this culture, so it is put back in the finally block for the
            // code that runs afterwards. Chinese cultures of any region or script shown here give
            // Chinese; French and Japanese fall to English.
            CultureInfo.CurrentUICulture = new CultureInfo(culture);
            Assert.Equal(expected, LocalizationManager.SystemLanguage);
        }
        finally
        {
            CultureInfo.CurrentUICulture = before;
        }
    }

    [Theory]
    [InlineData("zh_CN.UTF-8", LocalizationManager.Chinese)]
    [InlineData("ZH_tw", LocalizationManager.Chinese)]
    [InlineData("en_GB.UTF-8", LocalizationManager.English)]
    [InlineData("C", LocalizationManager.English)]
    [InlineData("", LocalizationManager.English)]
    public void A_locale_name_maps_to_a_language(string locale, string expected)
    {
        // Locale names use underscores and may carry an encoding, as in "zh_CN.UTF-8". Case is
        // ignored, and a name without a known language, such as "C", gives English.
        Assert.Equal(expected, LocalizationManager.LanguageOfLocale(locale));
    }

    [Fact]
    public void Without_a_folder_the_terms_come_from_the_current_content_root()
    {
        LocalizationManager.CurrentLanguage = LocalizationManager.English;
        using var scratch = new ScratchFolder();
        scratch.Write("one/i18n/terms.csv", "Term,Chinese (Simplified),English\n胜利,胜利,Victory\n");
        // The columns stand in another order than in the first table, so the English text must be
        // found by its header and not by its position.
        scratch.Write("two/i18n/terms.csv", "Term,English,Chinese (Simplified)\n胜利,Win,胜利\n");
        // Reload is called once, before either override. The second lookup must still give "Win",
        // so the manager has to notice by itself that the content root has changed.
        LocalizationManager.Reload();

        using (ContentRoot.Override(Path.Combine(scratch.Path, "one")))
            Assert.Equal("Victory", LocalizationManager.GetTranslation("胜利"));
        using (ContentRoot.Override(Path.Combine(scratch.Path, "two")))
            Assert.Equal("Win", LocalizationManager.GetTranslation("胜利"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Term;English\n")]
    [InlineData("Term,English\n\"a\"b,x\n")]
    public void A_missing_or_unreadable_term_table_logs_one_error_and_terms_come_back(string? fileText)
    {
        LocalizationManager.CurrentLanguage = LocalizationManager.English;
        using var scratch = new ScratchFolder();
        if (fileText != null) scratch.Write("terms.csv", fileText);
        // Reload runs before the log is captured, yet the error is expected in the log: the table
        // is read at the first lookup, not by Reload. The second lookup must not report the
        // failure again.
        LocalizationManager.Reload(scratch.Path);
        using var log = Debug.Capture();

        Assert.Equal("能量不足", LocalizationManager.GetTranslation("能量不足"));
        Assert.Equal("金币不足", LocalizationManager.GetTranslation("金币不足"));
        Assert.Contains("terms.csv", Assert.Single(log.Errors));
    }

    [Theory]
    [InlineData("能量不足", "Not enough energy")]
    [InlineData("金币不足", "Not enough gold")]
    public void The_shipped_term_table_has_the_English_texts(string term, string english)
    {
        // Leaves the fixture folder set by the constructor and goes back to the terms under the
        // content root.
        LocalizationManager.Reload();
        LocalizationManager.CurrentLanguage = LocalizationManager.English;
        using var log = Debug.Capture();

        Assert.Equal(english, LocalizationManager.GetTranslation(term));
        LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
        Assert.Equal(term, LocalizationManager.GetTranslation(term));
        Assert.Empty(log.Entries);
    }
}
