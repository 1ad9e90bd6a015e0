#!/usr/bin/python3
"""Draws the map of the source folders: which folder's code names which other folder's types.

Every C# file under src/ is read; the types it declares belong to its folder (for the game and the
engine the first folder below the project, for the other projects the project itself). A file
refers to a type when it names it where the type is visible: in its own namespace or a parent of
it, in a namespace it imports, or written out in full. Comments and texts are left out, so a
mention in a doc comment is no reference. The edges carry the number of references and the types
most named, which say why one folder talks to the other.

Usage: folder-map.py [--src DIR] [--dot FILE] [--svg FILE]
  Writes the DOT (docs/folders.dot by default) and, when Graphviz's dot is installed, the SVG
  (docs/folders.svg by default).
"""
import argparse
import collections
import os
import re
import shutil
import subprocess
import sys

# The projects drawn folder by folder; the others are one box each.
EXPANDED = ("Hoshimizaka", "Hoshimizaka.Engine")
ROOT = "(root)"
# How many of the most named types an edge names.
NAMED_TYPES = 2

DECLARATION = re.compile(r"\b(?:class|struct|interface|enum|record(?:\s+(?:struct|class))?)\s+([A-Z]\w*)")
DELEGATE = re.compile(r"\bdelegate\s+[\w<>\[\],.? ]+?\s+([A-Z]\w*)\s*[<(]")
NAMESPACE = re.compile(r"^\s*namespace\s+([\w.]+)", re.M)
USING = re.compile(r"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?([\w.]+)\s*;", re.M)
QUALIFIED = re.compile(r"\b(Hoshimizaka(?:\.\w+)+)")
IDENTIFIER = re.compile(r"\b[A-Z]\w*")


def strip_comments_and_texts(source):
    """The code without comments, string and character literals (each replaced by a space)."""
    out = []
    i, n = 0, len(source)
    while i < n:
        c = source[i]
        two = source[i:i + 2]
        if two == "//":
            end = source.find("\n", i)
            i = n if end < 0 else end
        elif two == "/*":
            end = source.find("*/", i + 2)
            i = n if end < 0 else end + 2
        elif source.startswith('"""', i) or re.match(r'[$@]+"""', source[i:i + 6]):
            start = source.find('"""', i)
            quotes = len(re.match(r'"+', source[start:]).group(0))
            end = source.find('"' * quotes, start + quotes)
            i = n if end < 0 else end + quotes
            out.append(" ")
        elif c == '"' or (c in "$@" and re.match(r'[$@]{1,2}"', source[i:i + 3])):
            verbatim = "@" in source[i:source.find('"', i)]
            i = source.find('"', i) + 1
            while i < n:
                if verbatim and source.startswith('""', i):
                    i += 2
                elif not verbatim and source[i] == "\\":
                    i += 2
                elif source[i] == '"':
                    i += 1
                    break
                else:
                    i += 1
            out.append(" ")
        elif c == "'":
            m = re.match(r"'(?:\\.|[^\\'])+'", source[i:i + 12])
            if m:
                i += len(m.group(0))
                out.append(" ")
            else:
                out.append(c)
                i += 1
        else:
            out.append(c)
            i += 1
    return "".join(out)


def box_of(project, relative_dir):
    if project not in EXPANDED:
        return project, project
    first = relative_dir.split(os.sep)[0] if relative_dir else ""
    return project, first or ROOT


def read_sources(src):
    files = []
    for project in sorted(os.listdir(src)):
        root = os.path.join(src, project)
        if not os.path.isdir(root):
            continue
        for folder, dirs, names in os.walk(root):
            dirs[:] = sorted(d for d in dirs if d not in ("bin", "obj"))
            for name in sorted(names):
                if not name.endswith(".cs"):
                    continue
                path = os.path.join(folder, name)
                with open(path, encoding="utf-8-sig") as f:
                    code = strip_comments_and_texts(f.read())
                ns = NAMESPACE.search(code)
                files.append({
                    "box": box_of(project, os.path.relpath(folder, root) if folder != root else ""),
                    "namespace": ns.group(1) if ns else "",
                    "usings": USING.findall(code),
                    "code": code,
                })
    return files


def map_folders(files):
    # type name -> namespace -> boxes declaring it
    types = collections.defaultdict(lambda: collections.defaultdict(set))
    for f in files:
        for m in DECLARATION.finditer(f["code"]):
            types[m.group(1)][f["namespace"]].add(f["box"])
        for m in DELEGATE.finditer(f["code"]):
            types[m.group(1)][f["namespace"]].add(f["box"])
    namespaces = {ns for by_ns in types.values() for ns in by_ns}

    edges = collections.defaultdict(collections.Counter)
    for f in files:
        own = f["namespace"].split(".")
        visible = [".".join(own[:k]) for k in range(len(own), 0, -1)] + f["usings"]
        code = f["code"]
        for m in QUALIFIED.finditer(code):
            parts = m.group(1).split(".")
            for k in range(len(parts) - 1, 0, -1):
                ns = ".".join(parts[:k])
                if ns in namespaces and parts[k] in types and ns in types[parts[k]]:
                    for box in types[parts[k]][ns]:
                        if box != f["box"]:
                            edges[(f["box"], box)][parts[k]] += 1
                    break
        for m in IDENTIFIER.finditer(code):
            name = m.group(0)
            if name not in types:
                continue
            # A name right after a dot is a member, or was counted with its namespace above.
            if m.start() > 0 and code[m.start() - 1] == ".":
                continue
            for ns in visible:
                boxes = types[name].get(ns)
                if boxes:
                    if f["box"] not in boxes:
                        for box in boxes:
                            edges[(f["box"], box)][name] += 1
                    break
    return edges


def node_id(box):
    return '"' + box[0] + "/" + box[1] + '"'


def references(count):
    return f"{count} reference" + ("" if count == 1 else "s")


def cluster_id(project):
    return "cluster_" + re.sub(r"\W", "_", project)


def write_dot(files, edges):
    boxes = sorted({f["box"] for f in files})
    projects = sorted({b[0] for b in boxes}, key=lambda p: (p not in EXPANDED, p))
    # What the other folders name of each folder: its reason to be talked to.
    wanted = collections.defaultdict(collections.Counter)
    for (a, b), counter in edges.items():
        wanted[b].update(counter)
    # Between projects, one edge each way: the engine is common ground for everything above it.
    between = collections.defaultdict(collections.Counter)
    for (a, b), counter in edges.items():
        if a[0] != b[0]:
            for name, count in counter.items():
                between[(a[0], b[0])][b[1] if b[0] in EXPANDED else name] += count

    lines = [
        "// Made by docs/folder-map.py from the source; run it again when the code's references change.",
        "digraph folders {",
        '  graph [rankdir=TB, compound=true, fontname="Noto Sans", fontsize=14, nodesep=0.25, ranksep=0.45, newrank=true];',
        '  node [shape=box, style="rounded,filled", fillcolor="#FFFFFF", color="#5A6478", fontname="Noto Sans", fontsize=12, margin="0.08,0.03"];',
        '  edge [fontname="Noto Sans", fontsize=9, arrowsize=0.5, color="#4A5568"];',
    ]
    colours = {"Hoshimizaka": "#EAF1FB", "Hoshimizaka.Engine": "#EEF6EA"}

    def label(box, title):
        named = "<BR/>".join(n for n, _ in wanted[box].most_common(NAMED_TYPES))
        small = f'<BR/><FONT POINT-SIZE="8" COLOR="#5A6478">{named}</FONT>' if named else ""
        return f"<<B>{title}</B>{small}>"

    for project in projects:
        mine = [b for b in boxes if b[0] == project]
        if project in EXPANDED:
            lines.append(f"  subgraph {cluster_id(project)} {{")
            lines.append(f'    label="{project}"; style="rounded,filled"; fillcolor="{colours.get(project, "#F4F4F4")}"; color="#9AA4B2";')
            for b in mine:
                lines.append(f"    {node_id(b)} [label={label(b, b[1])}];")
            lines.append("  }")
        else:
            lines.append(f'  {node_id(mine[0])} [label={label(mine[0], project)}, fillcolor="#FFF4DC"];')

    for (a, b), counter in sorted(edges.items()):
        if a[0] != b[0]:
            continue
        total = sum(counter.values())
        named = ", ".join(n for n, _ in counter.most_common(3))
        width = min(3.5, 0.6 + total / 25)
        style = ', style=dashed, color="#9AA4B2"' if total < 3 else ""
        lines.append(f'  {node_id(a)} -> {node_id(b)} [penwidth={width:.1f}, tooltip="{a[1]} to {b[1]}: {references(total)} ({named})"{style}];')

    # An edge between projects leaves a cluster from its lowest folder and enters the next at its
    # highest, so the projects stack in the order they depend on each other.
    inner = [(a, b) for (a, b) in edges if a[0] == b[0]]

    def anchor_of(project, entering):
        mine = [b for b in boxes if b[0] == project]
        degree = {b: sum(1 for e in inner if e[1 if entering else 0] == b) for b in mine}
        return node_id(min(mine, key=lambda b: (degree[b], b)))

    for (a, b), counter in sorted(between.items()):
        total = sum(counter.values())
        named = ", ".join(n for n, _ in counter.most_common(4))
        ends = ""
        if a in EXPANDED:
            ends += f", ltail={cluster_id(a)}"
        if b in EXPANDED:
            ends += f", lhead={cluster_id(b)}"
        lines.append(f'  {anchor_of(a, False)} -> {anchor_of(b, True)} [penwidth={min(5.0, 1 + total / 200):.1f}, color="#8A94A6", '
                     f'label="{total}: {named}", tooltip="{a} to {b}: {references(total)}"{ends}];')
    # The executable on top: it wires everything below it.
    tops = [anchor_of(p, True) for p in projects if p not in EXPANDED and not any(b == p for (_, b) in between)]
    if tops:
        lines.append("  { rank=min; " + "; ".join(tops) + "; }")
    lines.append("}")
    return "\n".join(lines) + "\n"


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    parser = argparse.ArgumentParser(description="Draws which source folder refers to which.")
    parser.add_argument("--src", default=os.path.join(here, "..", "src"), help="the source folder (src/ of the checkout)")
    parser.add_argument("--dot", default=os.path.join(here, "folders.dot"), help="the DOT file to write")
    parser.add_argument("--svg", default=os.path.join(here, "folders.svg"), help="the SVG file to write with Graphviz")
    args = parser.parse_args()

    files = read_sources(args.src)
    if not files:
        sys.exit(f"no C# files under {args.src}")
    with open(args.dot, "w", encoding="utf-8") as f:
        f.write(write_dot(files, map_folders(files)))
    print(f"wrote {args.dot}")
    if shutil.which("dot") is None:
        print("Graphviz's dot is not installed (apt-get install graphviz); the SVG was not drawn")
        return
    subprocess.run(["dot", "-Tsvg", args.dot, "-o", args.svg], check=True)
    print(f"wrote {args.svg}")


if __name__ == "__main__":
    main()
