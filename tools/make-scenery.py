#!/usr/bin/env python3
"""Writes the level scenery kit and the boss level's set from the descriptions in tools/scenery/:

    content/pictures/scenery/       waves, the boss marker's reticle, billboard arrows, container ribs
    content/materials/              the shared road glow, sea and container materials
    content/animations, animators/  the boss's attack rhythm, the containers' and dolphins' clips
    content/templates/runner/       the boss level's set, the boss's throws and shots, its interface
    content/templates/scenery/      seaside, town and container-yard props that move on their own

Run from the repository root:  python3 tools/make-scenery.py
"""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "scenery"))

import boss  # noqa: E402
import pictures  # noqa: E402
import runner_props  # noqa: E402
import seaside  # noqa: E402
import town  # noqa: E402
import yard  # noqa: E402


def main():
    written = pictures.write_all() + runner_props.write_all() + boss.write_all() + seaside.write_all() + town.write_all() + yard.write_all()
    for path in written:
        print("wrote content/" + path)


if __name__ == "__main__":
    main()
