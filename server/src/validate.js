// Shapes of the client events. A payload is checked against its shape before
// anything is done with it; keys a shape does not name are ignored.
import { MAX_COINS } from './rules.js';

/**
 * The anchors and the {1,64} count bound the length as well, so the id spec needs no min or max of
 * its own.
 */
const ID = /^[A-Za-z0-9_.:@-]{1,64}$/;

const id = { type: 'string', pattern: ID };
const key = { type: 'string', max: 64 };
const coins = { type: 'int', min: 0, max: MAX_COINS };

export const shapes = {
  ev_login: { id, name: { type: 'string', max: 64 }, token: { type: 'string', min: 1, max: 256, optional: true } },
  ev_update_coins_set: { id, coins },
  ev_update_coins_plus: { id, coins, plus: { type: 'int', min: 1, max: 1 } },
  ev_player_data: { id },
  ev_village_news: { id },
  ev_search_game: { id, socket_id: { type: 'string', min: 1, max: 64 } },
  ev_update_session_report: { coins_1: coins, coins_2: coins, bid: coins, session: key },
  ev_update_session_bet: { id: key, bid: coins },
  ev_game_over: { id: key, win: { type: 'bool' } },
  ev_reconnect: { session: key },
  ev_daily_reward: { id, day: { type: 'int', min: 1, max: 7 } },
};

/**
 * Taken apart once at load. The order of the shapes is kept, so check reports the first bad field
 * in that order.
 */
const fields = Object.fromEntries(Object.entries(shapes).map(([name, shape]) => [name, Object.entries(shape)]));

/**
 * Returns null for a good value, otherwise the reason as text. Only undefined counts as missing;
 * null goes on to the type test and fails there, even for an optional field.
 */
function checkField(name, spec, value) {
  if (value === undefined) return spec.optional ? null : `"${name}" is missing`;
  switch (spec.type) {
    case 'string':
      if (typeof value !== 'string') return `"${name}" must be a string`;
      if (value.length < (spec.min ?? 0)) return `"${name}" is too short`;
      if (spec.max !== undefined && value.length > spec.max) return `"${name}" is too long`;
      if (spec.pattern && !spec.pattern.test(value)) return `"${name}" has characters that are not allowed`;
      return null;
    case 'int':
      if (typeof value !== 'number') return `"${name}" must be a number`;
      // Turns away NaN, Infinity, 1.5 and whole numbers beyond 2^53 - 1, where arithmetic stops
      // being exact.
      if (!Number.isSafeInteger(value)) return `"${name}" must be a whole number`;
      if (value < spec.min || value > spec.max) return `"${name}" is out of range`;
      return null;
    case 'bool':
      return typeof value === 'boolean' ? null : `"${name}" must be a boolean`;
    default:
      return `"${name}" has an unknown shape`;
  }
}

export function isObject(payload) {
  return typeof payload === 'object' && payload !== null && !Array.isArray(payload);
}

// Returns { ok: true, value } with only the named keys, or { ok: false, reason }.
export function check(shapeName, payload) {
  if (!isObject(payload)) return { ok: false, reason: 'the payload must be a JSON object' };
  const value = {};
  // The shape name must be a key of shapes; for any other name the loop throws instead of
  // returning a refusal.
  for (const [name, spec] of fields[shapeName]) {
    const problem = checkField(name, spec, payload[name]);
    if (problem) return { ok: false, reason: problem };
    if (payload[name] !== undefined) value[name] = payload[name];
  }
  return { ok: true, value };
}

// The two events that come in two forms: the form is told by its distinguishing key.
export function formOf(event, payload) {
  // The "in" operator throws on a primitive, so a non-object gets a form here without being
  // searched, and check then refuses it with its own reason.
  if (!isObject(payload)) return `${event}_${event === 'ev_update_coins' ? 'set' : 'bet'}`;
  if (event === 'ev_update_coins') return 'plus' in payload ? 'ev_update_coins_plus' : 'ev_update_coins_set';
  return 'session' in payload ? 'ev_update_session_report' : 'ev_update_session_bet';
}

export function cleanName(name) {
  // Each control character becomes one space, so a name never grows: "a\nb" turns into "a b". A
  // name of nothing but spaces and control characters ends up empty and becomes "Player".
  const cleaned = name.replace(/[\u0000-\u001f\u007f]/g, ' ').trim();
  return cleaned || 'Player';
}
