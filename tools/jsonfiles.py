"""How every tool here writes level data: JSON indented by one space with a closing newline, so running a tool again
on unchanged input leaves its files byte for byte as they were and a changed file diffs line by line."""
import json
import os

CONTENT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content"))


def write(path, data, ascii_only=True):
    """Writes `data` to `path`, making its folder first. `ascii_only=False` keeps non-ASCII text as it stands
    instead of escaping it."""
    folder = os.path.dirname(path)
    if folder:
        os.makedirs(folder, exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        json.dump(data, f, indent=1, ensure_ascii=ascii_only)
        f.write("\n")


def write_content(rel, data):
    """Writes `data` to `rel` under content/ and returns `rel`."""
    write(os.path.join(CONTENT, rel), data)
    return rel


def ref(path):
    """A field that names another object of the same scene or template by its path."""
    return {"ref": path}


def template_ref(name):
    """An object that stands for an instance of the named template."""
    return {"template": name}
