#!/usr/bin/env python3
"""Moves the app's "Filters" and "Habits" folders to folders named for what they hold, with namespaces to match.

Run from anywhere inside the repository on a clean tree: `python3 build/move-folders.py`. It moves the files with
`git mv`, sets each moved file's namespace, rewrites every reference to a moved type (usings and qualified names)
in the C# files that can see it, and the folder names in .editorconfig, README.md and docs/. It works from the tree
as it finds it, so it can be run again after other changes have come in; a second run finds nothing to move.
"""
import os
import re
import subprocess
import sys

ROOT = subprocess.check_output(["git", "rev-parse", "--show-toplevel"], text=True).strip()
os.chdir(ROOT)

# (old folder, file stem, new folder); the namespace follows the new folder.
MOVES = [
    # The shared date filters: the panels, their pickers and texts, and the top lists' range.
    *[("src/Cadrelle/Filters", f, "src/Cadrelle/DateFilters") for f in
      ["BestOfGlobalOperation", "DateTexts", "FilterDatesChanger", "FilterDatesHider", "GlobalDates", "SceneTexts",
       "TimePicker"]],
    # What makes report screens reload: the cross-screen events and whether the figures on show are still current.
    *[("src/Cadrelle/Filters", f, "src/Cadrelle/Reloads") for f in ["GlobalEvents", "ShownFigures"]],
    # The cockpit's decoration: the turning emblem and the objects shown only on the cockpit.
    *[("src/Cadrelle/Filters", f, "src/Cadrelle/Decor") for f in ["WorldAnimation", "Object3dActivator"]],
    # The main scene's screen-change hook.
    ("src/Cadrelle/Filters", "NewRelicOperation", "src/Cadrelle/Scenes"),
    # The keyboard shortcuts and the reload they offer.
    *[("src/Cadrelle/Habits", f, "src/Cadrelle/Shortcuts") for f in ["KeyboardShortcuts", "ScreenReloads"]],
    # The desktop window: its kept placement and the one program per data folder that brings it up.
    *[("src/Cadrelle.Desktop/Habits", f, "src/Cadrelle.Desktop/Window") for f in
      ["WindowHabits", "WindowPlacement", "HabitsJson", "SingleInstance"]],
    ("src/Cadrelle.Desktop/Habits", "ShortcutKeys", "src/Cadrelle.Desktop/Hosting"),
    ("src/Cadrelle.Desktop/Habits", "ScreenPicturePainter", "src/Cadrelle.Desktop/Rendering"),
    # Their tests.
    *[("tests/Cadrelle.Tests/Filters", f, "tests/Cadrelle.Tests/DateFilters") for f in
      ["CockpitPanelTimeTests", "DateFilterTests", "DateTextsTests"]],
    *[("tests/Cadrelle.Tests/Filters", f, "tests/Cadrelle.Tests/Reloads") for f in ["GlobalEventsTests", "ShownFiguresTests"]],
    ("tests/Cadrelle.Tests/Filters", "WorldAnimationTests", "tests/Cadrelle.Tests/Decor"),
    ("tests/Cadrelle.Tests/Filters", "ScreenChangeTests", "tests/Cadrelle.Tests/Scenes"),
    ("tests/Cadrelle.Tests/Habits", "KeyboardShortcutsTests", "tests/Cadrelle.Tests/Shortcuts"),
]

# Types renamed on the way: (folder after the move, old name, new name).
RENAMES = [
    ("src/Cadrelle.Desktop/Window", "HabitsJson", "WindowPlacementJson"),
    ("tests/Cadrelle.Desktop.Tests", "DesktopHabitsTests", "SingleStartAndWindowPlacementTests"),
]

PROJECTS = {  # namespace root of each project folder
    "src/Cadrelle": "Cadrelle", "src/Cadrelle.Desktop": "Cadrelle.Desktop", "src/Cadrelle.Runtime": "Cadrelle.Runtime",
    "src/Cadrelle.DemoService": "Cadrelle.DemoService", "tests/Cadrelle.Tests": "Cadrelle.Tests",
    "tests/Cadrelle.Desktop.Tests": "Cadrelle.Desktop.Tests", "tests/Cadrelle.Runtime.Tests": "Cadrelle.Runtime.Tests",
    "tests/Cadrelle.DemoService.Tests": "Cadrelle.DemoService.Tests", "bench/Cadrelle.Bench": "Cadrelle.Bench",
}
# Which projects can see the types of a project (itself, the projects that reference it, their tests, the benches).
SEES = {
    "src/Cadrelle": ["src/Cadrelle", "src/Cadrelle.Desktop", "tests/Cadrelle.Tests", "tests/Cadrelle.Desktop.Tests", "bench/Cadrelle.Bench"],
    "src/Cadrelle.Desktop": ["src/Cadrelle.Desktop", "tests/Cadrelle.Desktop.Tests", "bench/Cadrelle.Bench"],
    "tests/Cadrelle.Tests": ["tests/Cadrelle.Tests", "tests/Cadrelle.Desktop.Tests"],
    "tests/Cadrelle.Desktop.Tests": ["tests/Cadrelle.Desktop.Tests"],
}


def project_of(path):
    best = ""
    for p in PROJECTS:
        if (path == p or path.startswith(p + "/")) and len(p) > len(best):
            best = p
    return best


def namespace_of(folder):
    project = project_of(folder)
    rest = folder[len(project):].strip("/")
    return PROJECTS[project] + ("." + rest.replace("/", ".") if rest else "")


def git(*args):
    subprocess.check_call(["git", *args])


def tracked(pattern):
    return subprocess.check_output(["git", "ls-files", pattern], text=True).split()


def read(path):
    with open(path, encoding="utf-8") as f:
        return f.read()


def write(path, text):
    with open(path, "w", encoding="utf-8", newline="") as f:
        f.write(text)


TYPE_DECLARATION = re.compile(r"^(?:(?:public|internal|file)\s+)?(?:(?:sealed|static|abstract|partial|readonly)\s+)*"
                              r"(?:class|record(?:\s+struct)?|struct|interface|enum)\s+(\w+)", re.M)

# 1. Move the files (every file of a stem: partial parts too) and note each moved type's old and new namespace.
moved_types = {}  # type name -> (project, old namespace, new namespace)
moved_files = []
for old_folder, stem, new_folder in MOVES:
    files = [f for f in tracked(old_folder + "/*.cs") if re.fullmatch(re.escape(old_folder) + "/" + re.escape(stem) + r"(\.[\w.]+)?\.cs", f)]
    for old in files:
        new = new_folder + "/" + os.path.basename(old)
        os.makedirs(new_folder, exist_ok=True)
        git("mv", old, new)
        moved_files.append((new, namespace_of(old_folder), namespace_of(new_folder)))
        for name in TYPE_DECLARATION.findall(read(new)):
            moved_types[name] = (project_of(new_folder), namespace_of(old_folder), namespace_of(new_folder))
if not moved_files:
    print("nothing to move")
    sys.exit(0)
old_namespaces = {old for _, old, _ in moved_files}

for path, old_ns, new_ns in moved_files:
    write(path, read(path).replace(f"namespace {old_ns};", f"namespace {new_ns};", 1))

# 2. Rename the types named for the old folders (their files too).
for folder, old_name, new_name in RENAMES:
    old_path, new_path = f"{folder}/{old_name}.cs", f"{folder}/{new_name}.cs"
    if os.path.exists(old_path):
        git("mv", old_path, new_path)
    if old_name in moved_types:
        moved_types[new_name] = moved_types.pop(old_name)
    project = project_of(folder)
    for path in tracked("*.cs"):
        if project_of(path) in SEES.get(project, [project]):
            text = read(path)
            if re.search(r"\b" + old_name + r"\b", text):
                write(path, re.sub(r"\b" + old_name + r"\b", new_name, text))

# 3. Rewrite the references in every C# file that can see a moved type.
USING = re.compile(r"^using ([\w.]+);\n", re.M)
for path in tracked("*.cs"):
    project = project_of(path)
    visible = {n: t for n, t in moved_types.items() if project in SEES.get(t[0], [t[0]])}
    if not visible:
        continue
    text = read(path)
    original = text
    own_ns = (re.search(r"^namespace ([\w.]+);", text, re.M) or [None, ""])[1]
    # Qualified names: Cadrelle.Filters.GlobalEvents, Filters.GlobalEvents, Habits.WindowHabits.
    for name, (_, old_ns, new_ns) in visible.items():
        text = re.sub(r"\b" + re.escape(old_ns) + r"\." + name + r"\b", new_ns + "." + name, text)
        last_old, last_new = old_ns.rsplit(".", 1)[1], new_ns.rsplit(".", 1)[1]
        text = re.sub(r"(?<![\w.])" + last_old + r"\." + name + r"\b", (last_new + "." if new_ns != own_ns else "") + name, text)
    # Unqualified names that came through a using of an old namespace, or from the file's own old namespace.
    usings = USING.findall(text)
    reached = set(u for u in usings if u in old_namespaces)
    reached |= {old for moved, old, _ in moved_files if moved == path}
    if reached:
        needed = set()
        for name, (_, old_ns, new_ns) in visible.items():
            if old_ns in reached and re.search(r"(?<![\w.])" + name + r"\b", text):
                needed.add(new_ns)
        needed -= {own_ns}
        needed -= set(usings)
        block = "".join(f"using {ns};\n" for ns in sorted(needed))
        first_old = next((u for u in usings if u in old_namespaces), None)
        if first_old:
            text = text.replace(f"using {first_old};\n", block, 1)
        elif block:
            last = list(USING.finditer(text))
            cadrelle = [m for m in last if m.group(1).startswith("Cadrelle")]
            anchor = (cadrelle or last)[-1] if last else None
            text = text[:anchor.end()] + block + text[anchor.end():] if anchor else block + "\n" + text
        for u in USING.findall(text):
            if u in old_namespaces:
                text = text.replace(f"using {u};\n", "", 1)
    if text != original:
        write(path, text)

# 4. The folder names in the house rules and the docs.
TEXT_EDITS = {
    ".editorconfig": [("Filters/FilterDatesHider", "DateFilters/FilterDatesHider")],
    "README.md": [("`Session/`, `Filters/`, `Charts/`, `Reports/`, `Scenes/`;",
                   "`Session/`, `DateFilters/`, `Reloads/`, `Charts/`, `Reports/`, `Scenes/`, `Decor/`;"),
                  ("`Language/`, `Habits/`", "`Language/`, `Shortcuts/`"),
                  ("`Habits/` the window's keys, placement, single start and export pictures",
                   "`Window/` the window's placement and the single start")],
}
for path, edits in TEXT_EDITS.items():
    if os.path.exists(path):
        text = read(path)
        for old, new in edits:
            if old in text:
                text = text.replace(old, new)
            else:
                print(f"{path}: not found, see to it by hand: {old}")
        write(path, text)

for folder in {old for old, _, _ in MOVES}:
    if os.path.isdir(folder) and not os.listdir(folder):
        os.rmdir(folder)
print(f"moved {len(moved_files)} files")
