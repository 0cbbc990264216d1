"""Writes the character lists for the three font subsets.

Latin, Cyrillic and punctuation come from Noto Sans, Arabic from Noto Sans Arabic, kana and kanji from
Noto Sans CJK JP. Every non-ASCII character written in the game's C# sources (texts of the language
table, the text test scene) is added to the list of the font that should draw it, so rerunning this
script after new texts are written keeps the atlas complete.
"""
import pathlib
import sys

root = pathlib.Path(sys.argv[1])
out = pathlib.Path(sys.argv[2])
# Optional: the three fonts (Latin, Arabic, CJK). With them, a sign the first font lacks (the geometric shapes, the
# check mark) goes to the font that has it.
fonts = sys.argv[3:6]

def span(a, b):
    return set(range(a, b + 1))

latin = (span(0x20, 0x7E) | span(0xA0, 0xFF) | span(0x100, 0x17F)   # Latin-1, Latin Extended-A
         | span(0x2000, 0x206F)                                        # general punctuation (U+202F too)
         | span(0x20A0, 0x20BF) | {0x2122, 0x2116}                     # currency signs, trademark, numero
         | span(0x2190, 0x2199) | {0x2212, 0x2026, 0x25CF, 0x25B6, 0x2713}
         | span(0x400, 0x45F) | span(0x490, 0x491))                    # basic Cyrillic
arabic = ({0x60C, 0x61B, 0x61F} | span(0x621, 0x63A) | span(0x640, 0x652) | span(0x660, 0x66C)
          | {0x670} | span(0xFE70, 0xFEFC))                            # letters, marks, digits, presentation forms B
cjk = ((span(0x3000, 0x303F) - span(0x3031, 0x3035)) | span(0x3041, 0x3096) | span(0x3099, 0x309F) | span(0x30A0, 0x30FF)
       | span(0xFF01, 0xFF5E))          # CJK punctuation (not the tall vertical repeat marks), kana, full-width forms

def is_cjk_ideograph(c):
    return 0x3400 <= c <= 0x9FFF or 0xF900 <= c <= 0xFAFF

for path in sorted((root / "src").rglob("*.cs")):
    for ch in path.read_text(encoding="utf-8"):
        c = ord(ch)
        if c < 0x80:
            continue
        if is_cjk_ideograph(c) or 0x3000 <= c <= 0x30FF or 0xFF00 <= c <= 0xFFEF:
            cjk.add(c)
        elif 0x600 <= c <= 0x6FF or 0xFB50 <= c <= 0xFEFF:
            arabic.add(c)
        else:
            latin.add(c)

if len(fonts) == 3:
    from fontTools.ttLib import TTFont
    def cmap_of(path):
        return set(TTFont(path, fontNumber=0).getBestCmap()) if path.endswith(".ttc") else set(TTFont(path).getBestCmap())
    have_latin, have_arabic, have_cjk = (cmap_of(f) for f in fonts)
    for c in sorted(latin):
        if c not in have_latin and c in have_cjk:
            latin.discard(c)
            cjk.add(c)
    missing = sorted(c for c in latin | arabic | cjk if c > 0x7F and c not in have_latin | have_arabic | have_cjk
                     and not (0xD800 <= c <= 0xDFFF) and c not in (0xFE0F, 0x200D))
    if missing:
        print("in no font: " + " ".join(f"U+{c:04X}" for c in missing))

for name, cps in (("latin", latin), ("arabic", arabic), ("cjk", cjk)):
    (out / f"{name}.txt").write_text("\n".join(f"U+{c:04X}" for c in sorted(cps)) + "\n")
    print(f"{name}: {len(cps)} characters")
