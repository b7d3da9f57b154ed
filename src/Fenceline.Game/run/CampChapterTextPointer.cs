using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The chapter sign of the camp; the run controller writes the chapter and level on it.</summary>
public sealed class CampChapterTextPointer : Component
{
    public Label? chapterAndDayText;

    public void SetText(string text)
    {
        if (chapterAndDayText != null) chapterAndDayText.Text = text;
    }
}
