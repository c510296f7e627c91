"""Loads one of the other tools as a module. Their file names have hyphens, so a plain import cannot reach them."""
import importlib.util
import os

HERE = os.path.dirname(os.path.abspath(__file__))


def load(name, file):
    """The tool in this folder's `file`, run once and returned as the module `name`."""
    found = importlib.util.spec_from_file_location(name, os.path.join(HERE, file))
    module = importlib.util.module_from_spec(found)
    found.loader.exec_module(module)
    return module
