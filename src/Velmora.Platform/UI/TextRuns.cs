/*
 * Walks the layout's pieces once and fills the caller's list with draws: a sprite piece gets a
 * draw of its own, while neighbouring text pieces are joined. The running line top only moves
 * down, so the pieces must come ordered by line. The list is emptied on entry and the builder
 * before each merge, so neither keeps earlier content.
 */
using System.Text;

namespace Velmora.Platform.UI;

/// <summary>Turns laid-out pieces into draws: neighbouring pieces of one style on a line become one draw each.</summary>
internal static class TextRuns
{
    public static void Build(TextLayout layout, Font f, List<TextRun> runs, StringBuilder merge)
    {
        runs.Clear();
        var pieces = layout.Pieces;
        var lineTop = 0f;
        var lineIndex = 0;
        var lines = layout.Lines;
        var i = 0;
        while (i < pieces.Count)
        {
            var p = pieces[i];
            while (lineIndex < p.Line)
            {
                lineTop -= lines[lineIndex].Advance;
                lineIndex++;
            }
            var line = lines[p.Line];
            if (p.Sprite is not null)
            {
                // Keeps the sprite's proportions at its laid-out width: 30 wide from a 60 by 40
                // rect gives height 20.
                var h = p.Width * p.Sprite.rect.height / MathF.Max(1f, p.Sprite.rect.width);
                runs.Add(new TextRun(null, p.Sprite, p.X, lineTop - ((line.Height - h) / 2f), p.Width, h, p.Style, p.Line));
                i++;
                continue;
            }
            var j = i + 1;
            while (j < pieces.Count && pieces[j].Line == p.Line && pieces[j].Sprite is null && pieces[j].Style == p.Style)
            {
                j++;
            }
            string s;
            if (j == i + 1)
            {
                s = p.Text;
            }
            else
            {
                merge.Clear();
                for (var k = i; k < j; k++)
                {
                    merge.Append(pieces[k].Text);
                }
                s = StringPool.Get(merge);
            }
            var last = pieces[j - 1];
            var lh = TextMetrics.LineHeight(f, p.Style.Size);
            // Smaller text on a line with larger text sits on the same bottom edge.
            if (!(j == i + 1 && p.IsSpace))
            {
                // The width spans from the first piece's left to the last one's right; a lone
                // space adds no draw.
                runs.Add(new TextRun(s, null, p.X, lineTop - (line.Height - lh), last.X + last.Width - p.X, lh, p.Style, p.Line));
            }
            i = j;
        }
    }
}
