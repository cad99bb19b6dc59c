using Stuntway.Game.Tracks;
using Stuntway.Platform;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// The main menu's "Replays" screen: every replay kept (each track's best run and last run) in pages of rows
/// showing the track, which run it is, the medal, the time, the car and the date, with "watch" and "delete" (after
/// a yes on the confirm card). The files are read each time the screen opens, so it shows what is on disk now.
/// </summary>
public sealed class ReplaysScreen : Component
{
    /// <summary>One row's widgets.</summary>
    public sealed class Row
    {
        public GameObject Root = null!;
        public UiText Track = null!, Kind = null!, Time = null!, Car = null!, Date = null!, MedalMark = null!;
        public UiImage KindChip = null!, Medal = null!;
        public UiButton Watch = null!, Delete = null!;
    }

    public ReplayStore store = null!;
    public LevelLibrary levels = null!;
    public Row[] rows = Array.Empty<Row>();
    public UiText pageText = null!, emptyText = null!, noticeText = null!;
    public UiButton previousPage = null!, nextPage = null!, back = null!;
    public GameObject confirmPanel = null!;
    public UiText confirmText = null!;
    public UiButton confirmNo = null!;
    /// <summary>Opens the viewer on a replay file (the scene hands in the viewer's way in and back).</summary>
    public Action<ReplayStore.Entry, string>? watch;

    /// <summary>The page and row to come back to after watching, kept across the viewer's visit.</summary>
    public static int ReturnPage, ReturnRow = -1;

    public IReadOnlyList<ReplayStore.Entry> Entries => entries;
    public int Page { get; private set; }
    public int PageCount => Math.Max(1, (entries.Count + rows.Length - 1) / rows.Length);

    private List<ReplayStore.Entry> entries = new();
    private ReplayStore.Entry? pendingDelete;
    private int pendingRow;

    /// <summary>Binds the rows' and the page buttons to the screen, once its widgets are handed in.</summary>
    public void Wire()
    {
        for (int i = 0; i < rows.Length; i++)
        {
            int row = i;
            rows[i].Watch.onClick.AddListener(() => Watch(row));
            rows[i].Delete.onClick.AddListener(() => AskDelete(row));
        }
        previousPage.onClick.AddListener(() => ShowPage(Page - 1));
        nextPage.onClick.AddListener(() => ShowPage(Page + 1));
    }

    protected override void OnEnable()
    {
        Reload();
        ShowPage(ReturnPage);
        if (ReturnRow >= 0 && ReturnRow < rows.Length && rows[ReturnRow].Root.ActiveSelf) UiFocus.Focus(rows[ReturnRow].Watch);
        ReturnPage = 0;
        ReturnRow = -1;
    }

    /// <summary>Reads the replays folder again.</summary>
    public void Reload()
    {
        var order = levels.Career.Select(l => l.Id).Append(levels.Endless.Id).ToList();
        var listing = store.List(order);
        entries = listing.Entries.ToList();
        noticeText.text = listing.Unreadable == 0 ? ""
            : listing.Unreadable == 1 ? "One replay file could not be read and was set aside."
            : $"{listing.Unreadable} replay files could not be read and were set aside.";
        emptyText.gameObject.SetActive(entries.Count == 0);
    }

    public void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, PageCount - 1);
        for (int i = 0; i < rows.Length; i++)
        {
            int at = Page * rows.Length + i;
            var row = rows[i];
            bool shown = at < entries.Count;
            if (row.Root.ActiveSelf != shown) row.Root.SetActive(shown);
            if (shown) Fill(row, entries[at]);
        }
        pageText.text = $"PAGE {Page + 1} / {PageCount}";
        previousPage.interactable = Page > 0;
        nextPage.interactable = Page < PageCount - 1;
        bool paged = PageCount > 1;
        pageText.gameObject.SetActive(paged);
        previousPage.gameObject.SetActive(paged);
        nextPage.gameObject.SetActive(paged);
    }

    private void Fill(Row row, ReplayStore.Entry e)
    {
        var r = e.Replay;
        row.Track.text = TrackTitle(r, levels);
        bool best = e.Kind == ReplayStore.Kind.Best;
        row.Kind.text = best ? "BEST" : "LAST";
        row.KindChip.color = best ? new Rgba(255, 205, 50) : new Rgba(60, 90, 160);
        row.Kind.color = best ? new Rgba(40, 30, 0) : new Rgba(255, 255, 255);
        row.Medal.color = Palette.MedalColour(r.Medal);
        row.MedalMark.text = Palette.MedalMark(r.Medal);
        row.Time.text = r.Finished ? RunTime.Format(r.FinishSeconds) : "NO FINISH";
        row.Car.text = r.Car >= 0 && r.Car < Car.CarDesigns.Count ? Car.CarDesigns.Get(r.Car).Name : "unknown car";
        row.Date.text = DateOf(r);
    }

    /// <summary>"LEVEL 3 · HARBOUR HOP", "ENDLESS · …", or the stored name of a track this game does not have.</summary>
    public static string TrackTitle(RunReplay r, LevelLibrary levels)
    {
        var level = ReplayVerifier.LevelOf(r, levels);
        if (level == null) return (r.TrackId.Length > 0 ? r.TrackId : "UNNAMED TRACK").ToUpperInvariant();
        return r.Mode == 1 ? "ENDLESS · " + level.Name.ToUpperInvariant() : $"LEVEL {r.LevelIndex + 1} · {level.Name.ToUpperInvariant()}";
    }

    public static string DateOf(RunReplay r) =>
        r.DateUtc == default ? "" : r.DateUtc.ToLocalTime().ToString("d MMM yyyy HH:mm", System.Globalization.CultureInfo.InvariantCulture);

    private ReplayStore.Entry? EntryAt(int row)
    {
        int at = Page * rows.Length + row;
        return at >= 0 && at < entries.Count ? entries[at] : null;
    }

    public void Watch(int row)
    {
        if (EntryAt(row) is not { } e) return;
        ReturnPage = Page;
        ReturnRow = row;
        watch?.Invoke(e, e.Kind == ReplayStore.Kind.Best ? "BEST RUN" : "LAST RUN");
    }

    public void AskDelete(int row)
    {
        if (EntryAt(row) is not { } e) return;
        pendingDelete = e;
        pendingRow = row;
        bool best = e.Kind == ReplayStore.Kind.Best;
        var r = e.Replay;
        string time = r.Finished ? RunTime.Format(r.FinishSeconds) : "no finish";
        confirmText.text = $"{TrackTitle(r, levels)}\n{(best ? "Best run" : "Last run")}, {time}"
                           + (best ? "\nThe track's ghost goes with it; the best time stays." : "");
        confirmPanel.SetActive(true);
        UiFocus.Focus(confirmNo);
    }

    /// <summary>"Yes" on the confirm card: the file goes, and the list closes up.</summary>
    public void ConfirmDelete()
    {
        confirmPanel.SetActive(false);
        if (pendingDelete is not { } e) return;
        pendingDelete = null;
        store.Delete(e.Path);
        Reload();
        ShowPage(Page);
        // The focus stays where the deleted row was: on the row that took its place, or the one above.
        int row = Math.Min(pendingRow, Math.Max(0, Math.Min(rows.Length, entries.Count - Page * rows.Length) - 1));
        if (entries.Count > 0 && rows[row].Root.ActiveSelf) UiFocus.Focus(rows[row].Watch);
        else UiFocus.Focus(back);
    }

    public void CancelDelete()
    {
        confirmPanel.SetActive(false);
        pendingDelete = null;
        if (rows[pendingRow].Root.ActiveSelf) UiFocus.Focus(rows[pendingRow].Delete);
    }
}
