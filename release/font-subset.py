#!/usr/bin/python3
"""Makes the Japanese font a release carries: the faces of Noto Sans CJK JP cut down to the
characters the game can show (every text of the content and of the program's source, with ASCII,
kana and the CJK punctuation), renamed so that it never stands in for the full family installed on
a system, with the licence beside it.

Usage: font-subset.py RELEASE_FOLDER CHECKOUT REGULAR_FONT[:INDEX] BOLD_FONT[:INDEX] LICENCE_TEXT
"""
import os
import sys

from fontTools import subset
from fontTools.ttLib import TTFont

FAMILY = "Hoshimizaka Sans JP"
TEXT_SUFFIXES = (".csv", ".yaml", ".yml", ".txt", ".cs", ".md", ".svg")
ALWAYS = [range(0x20, 0x7F), range(0x3000, 0x3040), range(0x3040, 0x30A0), range(0x30A0, 0x3100),
          range(0xFF00, 0xFFF0), [0x2026, 0x2025, 0x201C, 0x201D, 0x2018, 0x2019, 0x2014, 0x2015, 0x301C, 0x00D7, 0x6F22]]


def characters(checkout):
    found = set()
    for top in ("content", "src"):
        for folder, dirs, files in os.walk(os.path.join(checkout, top)):
            dirs[:] = [d for d in dirs if d not in ("bin", "obj")]
            for name in files:
                if not name.endswith(TEXT_SUFFIXES):
                    continue
                with open(os.path.join(folder, name), encoding="utf-8", errors="ignore") as f:
                    found.update(ord(c) for c in f.read() if ord(c) >= 0x20)
    for r in ALWAYS:
        found.update(r)
    return found


def open_face(source):
    path, _, index = source.partition(":")
    return TTFont(path, fontNumber=int(index or 0), lazy=False)


def rename(font, style):
    names = font["name"]
    full = f"{FAMILY} {style}"
    postscript = FAMILY.replace(" ", "") + "-" + style
    for record in list(names.names):
        if record.nameID in (1, 2, 3, 4, 6, 16, 17, 18, 21, 22):
            names.removeNames(nameID=record.nameID)
    for name_id, value in ((1, FAMILY), (2, style), (3, postscript), (4, full), (6, postscript)):
        names.setName(value, name_id, 3, 1, 0x409)
        names.setName(value, name_id, 1, 0, 0)
    if "CFF " in font:
        cff = font["CFF "].cff
        cff.fontNames = [postscript]
        top = cff.topDictIndex[0]
        top.FamilyName = FAMILY
        top.FullName = full


def main():
    release, checkout, regular, bold, licence = sys.argv[1:6]
    wanted = characters(checkout)
    target = os.path.join(release, "fonts")
    os.makedirs(target, exist_ok=True)
    notices = []
    for source, style in ((regular, "Regular"), (bold, "Bold")):
        font = open_face(source)
        notices.append(str(font["name"].getDebugName(0) or ""))
        options = subset.Options()
        options.layout_features = ["*"]
        options.name_IDs = ["*"]
        options.name_languages = ["*"]
        options.notdef_outline = True
        options.drop_tables += ["DSIG"]
        subsetter = subset.Subsetter(options)
        subsetter.populate(unicodes=wanted)
        subsetter.subset(font)
        rename(font, style)
        font.save(os.path.join(target, f"HoshimizakaSansJP-{style}.otf"))
    with open(licence, encoding="utf-8") as f:
        text = f.read()
    with open(os.path.join(target, "LICENSE.txt"), "w", encoding="utf-8") as f:
        f.write(f"{FAMILY} is a subset of Noto Sans CJK JP, renamed, made when this release was built.\n")
        for notice in dict.fromkeys(n for n in notices if n):
            f.write(notice + "\n")
        f.write("\nIt is licensed under the SIL Open Font License, Version 1.1:\n\n")
        f.write(text)
    print(f"  fonts/: {FAMILY}, {len(wanted)} characters")


if __name__ == "__main__":
    main()
