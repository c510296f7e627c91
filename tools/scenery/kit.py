"""Small builders for level data: objects made of primitive meshes, colliders and components, written as the
engine's scene and template JSON. Shared by the scenery tools in this folder."""
import os

from jsonfiles import CONTENT as ROOT, ref, template_ref, write_content as write_json  # noqa: F401 (the scenery modules take these from here)


def r(v, d=3):
    if isinstance(v, (list, tuple)):
        return [r(x, d) for x in v]
    if isinstance(v, float):
        v = round(v, d)
        return int(v) if v == int(v) else v
    return v


def obj(name, pos=None, scale=None, rot=None, comps=None, children=None, tag=None, layer=None, active=None, comment=None):
    o = {"name": name}
    if comment:
        o["comment"] = comment
    if tag:
        o["tag"] = tag
    if layer:
        o["layer"] = layer
    if active is False:
        o["active"] = False
    if pos is not None:
        o["position"] = r(pos)
    if rot is not None:
        o["rotation"] = r(rot)
    if scale is not None:
        o["scale"] = r(scale) if isinstance(scale, (list, tuple)) else r([scale, scale, scale])
    if comps:
        o["components"] = comps
    if children:
        o["children"] = children
    return o


def mat(color, glow=None, queue=None, texture=None, tex_scale=None):
    m = {"color": color}
    if glow:
        m["colors"] = [{"name": "_GlowColor", "value": glow}]
    if queue:
        m["renderQueue"] = queue
    if texture:
        m["texture"] = texture
    if tex_scale:
        m["textureScale"] = tex_scale
    return m


def mesh(kind, color, glow=None, queue=None, shadows=True, material=None, **extra):
    c = {"type": "MeshRenderer", "mesh": kind, "material": material if material is not None else mat(color, glow, queue)}
    if not shadows:
        c["castShadows"] = False
    c.update(extra)
    return c


def part(name, kind, pos, scale, color, rot=None, glow=None, queue=None, comps=None, children=None, shadows=True, material=None, **kw):
    """A visible piece: one primitive mesh with optional extra components."""
    return obj(name, pos, scale, rot, [mesh(kind, color, glow, queue, shadows, material)] + (comps or []), children, **kw)


def box_collider(size=None, trigger=False, center=None):
    c = {"type": "BoxCollider"}
    if trigger:
        c["isTrigger"] = True
    if size is not None:
        c["size"] = r(size)
    if center is not None:
        c["center"] = r(center)
    return c


def sphere_collider(radius=None, trigger=False):
    c = {"type": "SphereCollider"}
    if trigger:
        c["isTrigger"] = True
    if radius is not None:
        c["radius"] = radius
    return c


def comp(type_name, **fields):
    c = {"type": type_name}
    for k, v in fields.items():
        c[k] = r(v)
    return c


def write_template(folder, t):
    return write_json(os.path.join("templates", folder, t["name"] + ".json"), t)
