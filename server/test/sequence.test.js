// A whole online game with two clients, step by step, with the keys, types and
// answers each step expects.
import { test } from 'node:test';
import assert from 'node:assert/strict';
import { serve, send } from './helpers.js';

const keysOf = (o) => Object.keys(o);

test('a typical online game from greeting to the pushed result', async (t) => {
  const server = await serve();
  t.after(() => server.close());

  // 1-2: the greeting carries the socket id.
  const alice = await server.client();
  const bob = await server.client();
  assert.equal(typeof alice.socketId, 'string');
  assert.equal(alice.socket.id, alice.socketId);

  // 3-4: login finds or creates the player; a new player sends the bonus.
  const login = await alice.ask('ev_login', { id: '1001', name: 'Alice', token: 'alice-secret-1' }, 'on_login');
  assert.deepEqual(login, { done: true, id: '1001', coins: 5000, new_player: true });
  assert.deepEqual(keysOf(login), ['done', 'id', 'coins', 'new_player']);
  await send(alice, 'ev_update_coins', { id: '1001', coins: login.coins + 10000 });
  const bobLogin = await bob.ask('ev_login', { id: '1002', name: 'Bob', token: 'bob-secret-22' }, 'on_login');
  assert.equal(bobLogin.new_player, true);

  // 5: fresh data, news and leaderboard.
  assert.deepEqual(await alice.ask('ev_player_data', { id: '1001' }, 'on_player_data'), { done: true, coins: 15000 });
  assert.deepEqual(await alice.ask('ev_village_news', { id: '1001' }, 'on_village_news'), { done: true, news: [] });
  const board = await alice.ask('ev_leaderboard', undefined, 'on_leaderboard');
  assert.deepEqual(board, {
    done: true,
    players: [{ id: '1001', name: 'Alice', coins: 15000 }, { id: '1002', name: 'Bob', coins: 5000 }],
  });

  // A returning player is not new and keeps the balance.
  const again = await alice.ask('ev_login', { id: '1001', name: 'Alice', token: 'alice-secret-1' }, 'on_login');
  assert.deepEqual(again, { done: true, id: '1001', coins: 15000, new_player: false });

  // 6-7: both search; each answer names its receiver as player 1.
  await send(alice, 'ev_search_game', { id: '1001', socket_id: alice.socketId });
  bob.emit('ev_search_game', { id: '1002', socket_id: bob.socketId });
  const am = await alice.next('on_search_game');
  const bm = await bob.next('on_search_game');
  assert.deepEqual(keysOf(am), ['done', 'is_bot', 'id', 'socket_id', 'player_1_coins', 'player_2_coins',
    'player_1_id', 'player_2_id', 'player_1_name', 'player_2_name']);
  assert.deepEqual({ ...am, id: 'x' }, {
    done: true, is_bot: false, id: 'x', socket_id: alice.socketId,
    player_1_coins: 15000, player_2_coins: 5000, player_1_id: '1001', player_2_id: '1002',
    player_1_name: 'Alice', player_2_name: 'Bob',
  });
  assert.deepEqual({ ...bm, id: 'x' }, {
    done: true, is_bot: false, id: 'x', socket_id: bob.socketId,
    player_1_coins: 5000, player_2_coins: 15000, player_1_id: '1002', player_2_id: '1001',
    player_1_name: 'Bob', player_2_name: 'Alice',
  });
  assert.equal(typeof am.id, 'string');
  assert.notEqual(am.id, bm.id, 'each member holds its own session key');

  // 8: both bet, then both report the round's result; it settles when the reports agree.
  await send(alice, 'ev_update_session', { id: am.id, bid: 2000 });
  await send(bob, 'ev_update_session', { id: bm.id, bid: 2000 });
  await send(alice, 'ev_update_session', { coins_1: 17000, coins_2: 3000, bid: 2000, session: am.id });
  await send(bob, 'ev_update_session', { coins_1: 3000, coins_2: 17000, bid: 2000, session: bm.id });
  assert.equal(alice.inbox.length + bob.inbox.length, 0, 'accepted updates are not answered');
  assert.equal((await alice.ask('ev_player_data', { id: '1001' }, 'on_player_data')).coins, 17000);
  assert.equal((await bob.ask('ev_player_data', { id: '1002' }, 'on_player_data')).coins, 3000);
  await send(bob, 'ev_update_session', { id: bm.id, bid: 500 });
  await send(alice, 'ev_update_session', { id: am.id, bid: 500 });

  // 9-10: Alice leaves in the round in play; Bob gets the result, named as player 2, and Alice's bid.
  await send(alice, 'ev_game_over', { id: am.id, win: false });
  const over = await bob.next('on_game_over');
  assert.deepEqual(over, {
    done: true, amount: 500, player_1_name: 'Alice', player_2_name: 'Bob', current_bid: 500,
    player_1_id: '1001', player_2_id: '1002', player_1_win: false,
  });
  assert.ok(await alice.none('on_game_over'), 'the leaver gets no push');
  assert.equal((await alice.ask('ev_player_data', { id: '1001' }, 'on_player_data')).coins, 16500);
  assert.equal((await bob.ask('ev_player_data', { id: '1002' }, 'on_player_data')).coins, 3500);

  const news = await bob.ask('ev_village_news', { id: '1002' }, 'on_village_news');
  assert.equal(news.done, true);
  assert.equal(news.news.length, 1);
  assert.deepEqual({ ...news.news[0], date: 'd' }, { name: 'Alice', date: 'd', win: false, amount: 500 });
  assert.match(news.news[0].date, /^\d{1,2} [A-Z][a-z]{2} \d{2}:\d{2}$/);
});
