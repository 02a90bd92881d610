/*
 * Checks a text field driven as a player would, by taps, typed text and keys pushed into the
 * runtime's input. The Fixture builds the field with its placeholder and caret, a box elsewhere to
 * tap on, and two lists that record each ValueChanged and EndEdit. Its Type and Press push events
 * and then step the run, so an assertion after them sees the result. The second class checks the
 * label that displays the text and where the caret stands along it.
 */
using StarSand.Testing;
using Xunit;

namespace StarSand.Engine.Tests;

public class InputFieldTests
{
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessRun Run = new();
        public readonly InputField Field;
        public readonly Node Elsewhere;
        public readonly List<string> Changes = [];
        public readonly List<string> Ends = [];

        public Fixture()
        {
            var canvas = Build.Canvas(Run);
            Field = Build.Box(canvas, "field", 0, 0, 400, 60).AddComponent<InputField>();
            Field.Placeholder = Build.Box(Field.Node, "placeholder", 0, 0, 300, 40);
            Field.Caret = Build.Box(Field.Node, "caret", 0, 0, 3, 40);
            Elsewhere = Build.Box(canvas, "elsewhere", 0, 300, 200, 80);
            // The lists take the text handed to each event, so their order and length show when
            // the field raised it.
            Field.ValueChanged += Changes.Add;
            Field.EndEdit += Ends.Add;
            Run.Frames();
        }

        /// <summary>
        /// The string goes in as one event, so typing "abc" gives one change and not three.
        /// </summary>
        public void Type(string text)
        {
            Run.Runtime.Input.Push(InputEvent.Typed(text));
            Run.Frames();
        }

        /// <summary>
        /// The keys are queued in order and handled within one step: three presses of Left move the
        /// caret by three.
        /// </summary>
        public void Press(params Key[] keys)
        {
            foreach (var key in keys)
                Run.Runtime.Input.Push(InputEvent.Pressed(key));
            Run.Frames();
        }

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void Editing_keys_move_the_caret_and_delete_around_it()
    {
        using var f = new Fixture();
        f.Type("lost"); // not focused yet
        Assert.Equal("", f.Field.Text);
        Assert.True(f.Field.Placeholder!.ActiveSelf);

        f.Run.Tap(f.Field.Node);
        Assert.True(f.Field.IsFocused);
        f.Type("abc");
        f.Type("中文");
        Assert.False(f.Field.Placeholder.ActiveSelf);
        // "abc中文" has 5 characters, so three steps left put the caret at 2, between b and c.
        // Backspace then takes the b and moves the caret to 1; Delete takes the c and leaves it
        // there.
        f.Press(Key.Left, Key.Left, Key.Left);
        Assert.Equal(2, f.Field.CaretPosition);
        f.Press(Key.Backspace);
        Assert.Equal(("ac中文", 1), (f.Field.Text, f.Field.CaretPosition));
        f.Press(Key.Delete);
        Assert.Equal(("a中文", 1), (f.Field.Text, f.Field.CaretPosition));
        f.Press(Key.Home);
        f.Type("x");
        // At the end, Right and Delete have nothing to act on, and they add no entry to Changes.
        f.Press(Key.End, Key.Right, Key.Delete);
        f.Type("😀");
        Assert.Equal("xa中文😀", f.Field.Text);
        // The emoji is two UTF-16 units, so the text is 6 long and one step left goes from 6 to 4,
        // never into the pair.
        f.Press(Key.Left);
        Assert.Equal(4, f.Field.CaretPosition); // a pair is one step
        f.Press(Key.End, Key.Backspace);
        Assert.Equal("xa中文", f.Field.Text);
        Assert.Equal(["abc", "abc中文", "ac中文", "a中文", "xa中文", "xa中文😀", "xa中文"], f.Changes);
        f.Press(Key.Home, Key.Left, Key.Backspace); // nothing before the start
        Assert.Equal(7, f.Changes.Count);
    }

    [Fact]
    public void Paste_keeps_to_the_limit_and_the_content_type()
    {
        using var f = new Fixture();
        f.Field.CharacterLimit = 8;
        f.Run.Tap(f.Field.Node);
        f.Run.Platform.MemoryClipboard.Text = "ab\ncd";
        f.Press(Key.Paste);
        Assert.Equal("abcd", f.Field.Text); // one line: the break is dropped
        // The first of these pastes fills the limit of 8; the second finds no room. Neither it nor
        // the "z" raises ValueChanged, hence two changes in all.
        f.Press(Key.Paste, Key.Paste);
        Assert.Equal("abcdabcd", f.Field.Text);
        f.Type("z");
        Assert.Equal("abcdabcd", f.Field.Text);
        Assert.Equal(2, f.Changes.Count);

        f.Field.Text = "";
        f.Field.ContentType = InputContent.Alphanumeric;
        // Twelve UTF-16 units, and the limit of 8 still holds. Cut first, the text would lose its
        // Q; that Q survives shows that unwanted characters are dropped before the limit is
        // applied.
        f.Run.Platform.MemoryClipboard.Text = " K7-x 中9😀Q ";
        f.Press(Key.Paste);
        Assert.Equal("K7x9Q", f.Field.Text);
        // No selection is made, and the whole text is copied over the raw text left on the
        // clipboard.
        f.Press(Key.Copy);
        Assert.Equal("K7x9Q", f.Run.Platform.MemoryClipboard.Text);
    }

    [Fact]
    public void Focus_comes_with_a_press_on_the_field_and_goes_with_a_press_elsewhere_or_enter()
    {
        using var f = new Fixture();
        f.Run.Tap(f.Field.Node);
        f.Type("A1");
        Assert.True(f.Field.Caret!.ActiveSelf);
        var blinks = 0;
        // Starts as the caret was just seen, so that the first flip is counted. The 120 steps hold
        // four half seconds, and 3 is allowed because the blink need not start with the loop.
        var shown = true;
        for (var i = 0; i < 120; i++)
        {
            f.Run.Frames();
            if (f.Field.Caret.ActiveSelf != shown)
            {
                shown = !shown;
                blinks++;
            }
        }
        Assert.InRange(blinks, 3, 4); // every half second

        f.Run.Tap(f.Elsewhere);
        Assert.False(f.Field.IsFocused);
        Assert.False(f.Field.Caret.ActiveSelf);
        Assert.Equal(["A1"], f.Ends);
        f.Type("lost");
        Assert.Equal("A1", f.Field.Text);

        f.Run.Tap(f.Field.Node);
        // Focus puts the caret behind the last character.
        Assert.Equal(2, f.Field.CaretPosition);
        // EndEdit is raised again although the text did not change since the last time.
        f.Press(Key.Enter);
        Assert.False(f.Field.IsFocused);
        Assert.Equal(["A1", "A1"], f.Ends);

        f.Field.Interactable = false;
        f.Run.Tap(f.Field.Node);
        Assert.False(f.Field.IsFocused);
        Assert.Null(f.Run.Runtime.Input.Focus);
    }
}

public class InputFieldDisplayTests
{
    [Fact]
    public void Typed_text_shows_literally_and_the_caret_follows_the_typing_position()
    {
        using var run = new HeadlessRun();
        var canvas = Build.Canvas(run);
        var field = Build.Box(canvas, "field", 0, 0, 400, 60).AddComponent<InputField>();
        var label = field.Node.AddChild(new Node("text") { Size = new System.Numerics.Vector2(380, 50) }).AddComponent<Text>();
        label.Align = TextAlign.Left;
        field.Display = label;
        field.Caret = Build.Box(field.Node, "caret", 0, 0, 3, 40);
        run.Frames();
        run.Tap(field.Node);
        // Looks like a colour tag on purpose: the label must hold all 17 characters and have rich
        // text off, so the tag is shown and not obeyed.
        run.Runtime.Input.Push(InputEvent.Typed("<color=#FF0000>ab"));
        run.Frames();
        Assert.Equal("<color=#FF0000>ab", label.Content);
        Assert.False(label.RichText);
        field.CaretPosition = field.Text.Length;
        // A step runs before each reading, so that the caret has been placed for its new position.
        run.Frames();
        var end = field.Caret.WorldPosition.X;
        field.CaretPosition = 0;
        run.Frames();
        var start = field.Caret.WorldPosition.X;
        Assert.True(end - start > 100, $"caret moved {end - start}");
    }
}
